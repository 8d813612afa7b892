using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.Arm;
using System.Runtime.Intrinsics.X86;
using Game.Core.Config;
using Game.Core.State;

namespace Game.Core.Net;

/// <summary>
/// The protocol constants shared with the server, checked and prepared for the codec: the 64-character alphabet of
/// the six-bit field encoding and the two byte-order rules. Immutable; one instance serves any number of
/// connections and threads.
/// </summary>
public sealed class ProtocolTables
{
    /// <summary>Number of characters in the alphabet; a character's position is the six-bit value it stands for.</summary>
    public const int ALPHABET_SIZE = 64;

    [SharedStatic("a cache of immutable tables, checked against the settings asked for")]
    private static CacheEntry? s_Cache;

    // Value -> character, and character byte -> value (0 for bytes outside the alphabet, as the decoder requires).
    // Fixed-size storage lets the compiler see that a six-bit or byte index is always in range.
    internal readonly CharTable m_Chars;
    internal readonly ValueTable m_Values;

    // The alphabet laid out for sixteen lookups at once.
    internal readonly TextFieldPacker.Alphabet m_PackedAlphabet;

    // Target byte index for each source byte index of the little-endian value.
    private readonly SwapRule m_RuleA;
    private readonly SwapRule m_RuleB;

    /// <summary>
    /// Checks and prepares the constants. The alphabet must be 64 distinct printable ASCII characters (space to
    /// "~") other than ";" (the field separator); each rule must be a permutation of the digits "1234", and
    /// <paramref name="swapRuleB"/> the inverse of <paramref name="swapRuleA"/>.
    /// </summary>
    /// <exception cref="ArgumentException">A constant breaks these rules; the message names it and says why.</exception>
    public ProtocolTables(string alphabet, string swapRuleA, string swapRuleB)
    {
        ValidateAlphabet(alphabet);
        int[] ruleA = ParseRule(swapRuleA, nameof(DeploymentSettings.swapRuleA));
        int[] ruleB = ParseRule(swapRuleB, nameof(DeploymentSettings.swapRuleB));
        m_RuleA = new SwapRule(ruleA);
        m_RuleB = new SwapRule(ruleB);
        for (int i = 0; i < 4; i++)
        {
            if (ruleB[ruleA[i]] != i)
                throw new ArgumentException(
                    $"{nameof(DeploymentSettings.swapRuleB)} \"{swapRuleB}\" is not the inverse of {nameof(DeploymentSettings.swapRuleA)} \"{swapRuleA}\".");
        }

        this.alphabet = alphabet;
        this.swapRuleA = swapRuleA;
        this.swapRuleB = swapRuleB;
        for (int i = 0; i < ALPHABET_SIZE; i++)
        {
            m_Chars[i] = (byte)alphabet[i];
            m_Values[alphabet[i]] = (byte)i;
        }
        m_PackedAlphabet = new TextFieldPacker.Alphabet(this);
    }

    /// <summary>The alphabet (the protocol's <c>DEFAULT_TABLE</c>).</summary>
    public string alphabet { get; }

    /// <summary>The byte-order rule applied to ints when they are read and to the frame header when it is written.</summary>
    public string swapRuleA { get; }

    /// <summary>The byte-order rule applied to ints when they are written and to the frame header when it is read.</summary>
    public string swapRuleB { get; }

    /// <summary>
    /// The tables of <see cref="DeploymentSettings.Current"/>, built on first use and rebuilt whenever other
    /// settings are put in force.
    /// </summary>
    /// <exception cref="InvalidDataException">The settings in force hold unusable protocol constants.</exception>
    public static ProtocolTables Current
    {
        get
        {
            var settings = DeploymentSettings.Current;
            var cache = s_Cache;
            if (cache is null || !ReferenceEquals(cache.settings, settings))
            {
                cache = new CacheEntry(settings, FromSettings(settings));
                s_Cache = cache;
            }
            return cache.tables;
        }
    }

    /// <summary>Builds the tables from deployment settings.</summary>
    /// <exception cref="InvalidDataException">A protocol constant of the settings is unusable; the message names it.</exception>
    public static ProtocolTables FromSettings(DeploymentSettings settings)
    {
        try
        {
            return new ProtocolTables(settings.protocolAlphabet, settings.swapRuleA, settings.swapRuleB);
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException($"Deployment settings hold unusable protocol constants: {e.Message}", e);
        }
    }

    /// <summary>Applies <see cref="swapRuleA"/> to a value.</summary>
    public int ApplySwapRuleA(int value) => m_RuleA.Apply(value);

    /// <summary>Applies <see cref="swapRuleB"/> to a value.</summary>
    public int ApplySwapRuleB(int value) => m_RuleB.Apply(value);

    /// <summary>
    /// Applies a byte-order rule given as text: the byte at little-endian index i moves to index (digit i) − 1.
    /// </summary>
    /// <exception cref="ArgumentException">The rule is not a permutation of "1234".</exception>
    public static int ApplySwapRule(int value, string rule) => new SwapRule(ParseRule(rule, nameof(rule))).Apply(value);

    private static void ValidateAlphabet(string? alphabet)
    {
        const string name = nameof(DeploymentSettings.protocolAlphabet);
        if (alphabet is null || alphabet.Length != ALPHABET_SIZE)
            throw new ArgumentException($"{name} must have exactly {ALPHABET_SIZE} characters, not {alphabet?.Length ?? 0}.");
        Span<bool> seen = stackalloc bool[128];
        foreach (char c in alphabet)
        {
            if (c < ' ' || c > '~')
                throw new ArgumentException($"{name} holds U+{(int)c:X4}, which is not a printable ASCII character.");
            if (c == ';')
                throw new ArgumentException($"{name} must not hold \";\", the field separator.");
            if (seen[c])
                throw new ArgumentException($"{name} holds \"{c}\" more than once.");
            seen[c] = true;
        }
    }

    private static int[] ParseRule(string? rule, string name)
    {
        if (rule is null || rule.Length != 4)
            throw new ArgumentException($"{name} must be four digits forming a permutation of \"1234\", not \"{rule}\".");
        var target = new int[4];
        int seen = 0;
        for (int i = 0; i < 4; i++)
        {
            int digit = rule[i] - '1';
            if (digit is < 0 or > 3 || (seen & (1 << digit)) != 0)
                throw new ArgumentException($"{name} must be four digits forming a permutation of \"1234\", not \"{rule}\".");
            seen |= 1 << digit;
            target[i] = digit;
        }
        return target;
    }

    private sealed record CacheEntry(DeploymentSettings settings, ProtocolTables tables);

    // The bit shift that takes each source byte to its target place, and the same move as one byte shuffle where the
    // platform's native shuffle gives zero for the index 0xFF (x86 and Arm alike).
    private readonly struct SwapRule(int[] target)
    {
        [SharedStatic("a fact of the processor")]
        private static readonly bool s_Shuffles = Ssse3.IsSupported || AdvSimd.Arm64.IsSupported;

        private readonly int m_Shift0 = 8 * target[0];
        private readonly int m_Shift1 = 8 * target[1];
        private readonly int m_Shift2 = 8 * target[2];
        private readonly int m_Shift3 = 8 * target[3];
        private readonly Vector128<byte> m_Shuffle = Vector128.Create(
            (byte)Array.IndexOf(target, 0), (byte)Array.IndexOf(target, 1), (byte)Array.IndexOf(target, 2), (byte)Array.IndexOf(target, 3),
            0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF);

        public int Apply(int value)
        {
            if (s_Shuffles)
                return Vector128.ShuffleNative(Vector128.CreateScalarUnsafe(value).AsByte(), m_Shuffle).AsInt32().ToScalar();
            uint v = (uint)value;
            return (int)((v & 0xFF) << m_Shift0
                         | ((v >> 8) & 0xFF) << m_Shift1
                         | ((v >> 16) & 0xFF) << m_Shift2
                         | (v >> 24) << m_Shift3);
        }
    }

    [InlineArray(ALPHABET_SIZE)]
    internal struct CharTable
    {
        private byte m_Element;
    }

    [InlineArray(256)]
    internal struct ValueTable
    {
        private byte m_Element;
    }
}
