using System.Buffers.Binary;

namespace Game.Social.Chat;

/// <summary>
/// The forbidden-word matcher: one pass over a text finds every forbidden word in it (an Aho–Corasick automaton over
/// the words' characters), and <see cref="Replace"/> masks each character of each match. Matching ignores the case of
/// Latin letters and the difference between full-width and half-width forms ("ＡＢ" matches "ab"). The built
/// automaton saves to and loads from a cache of its own format (<see cref="Save"/>, <see cref="Load"/>), so a later
/// start reads it instead of building it. Immutable once built: any thread may search it.
/// </summary>
public sealed class IllegalWordsSearch
{
    private const uint MAGIC = 0x31535749; // "IWS1"

    // Node n's edges are m_EdgeChars/m_EdgeTargets[m_EdgeStart[n] .. m_EdgeStart[n + 1]), sorted by character;
    // the root's are also in m_RootNext for one look-up per character. m_MatchLength[n] is the length of the longest
    // word that ends in state n (through its suffix links too), 0 when none does.
    private readonly int[] m_EdgeStart;
    private readonly char[] m_EdgeChars;
    private readonly int[] m_EdgeTargets;
    private readonly int[] m_Fail;
    private readonly int[] m_MatchLength;
    private readonly int[] m_RootNext;

    private IllegalWordsSearch(int[] edgeStart, char[] edgeChars, int[] edgeTargets, int[] fail, int[] matchLength)
    {
        m_EdgeStart = edgeStart;
        m_EdgeChars = edgeChars;
        m_EdgeTargets = edgeTargets;
        m_Fail = fail;
        m_MatchLength = matchLength;
        m_RootNext = new int[char.MaxValue + 1];
        for (int e = edgeStart[0]; e < edgeStart[1]; e++)
            m_RootNext[edgeChars[e]] = edgeTargets[e];
    }

    /// <summary>The states of the automaton (the root included).</summary>
    public int stateCount => m_Fail.Length;

    /// <summary>Builds the matcher of <paramref name="keywords"/>; empty and blank words are left out.</summary>
    public static IllegalWordsSearch Build(IEnumerable<string> keywords)
    {
        // The trie, one dictionary of children per state while it grows.
        var children = new List<Dictionary<char, int>> { new() };
        var length = new List<int> { 0 };
        foreach (var word in keywords)
        {
            if (string.IsNullOrWhiteSpace(word)) continue;
            int state = 0;
            foreach (char raw in word)
            {
                char c = Fold(raw);
                if (!children[state].TryGetValue(c, out int next))
                {
                    next = children.Count;
                    children[state][c] = next;
                    children.Add(new Dictionary<char, int>());
                    length.Add(0);
                }
                state = next;
            }
            length[state] = word.Length;
        }

        int count = children.Count;
        var edgeStart = new int[count + 1];
        int edges = 0;
        for (int n = 0; n < count; n++)
        {
            edgeStart[n] = edges;
            edges += children[n].Count;
        }
        edgeStart[count] = edges;
        var edgeChars = new char[edges];
        var edgeTargets = new int[edges];
        for (int n = 0; n < count; n++)
        {
            int at = edgeStart[n];
            foreach (var (c, target) in children[n].OrderBy(p => p.Key))
            {
                edgeChars[at] = c;
                edgeTargets[at++] = target;
            }
        }

        // Suffix links breadth first: a state's link is the longest proper suffix of its word that is a state too.
        var fail = new int[count];
        var match = length.ToArray();
        var queue = new Queue<int>();
        for (int e = edgeStart[0]; e < edgeStart[1]; e++)
            queue.Enqueue(edgeTargets[e]);
        var search = new IllegalWordsSearch(edgeStart, edgeChars, edgeTargets, fail, match);
        while (queue.Count > 0)
        {
            int state = queue.Dequeue();
            for (int e = edgeStart[state]; e < edgeStart[state + 1]; e++)
            {
                int child = edgeTargets[e];
                fail[child] = search.Next(fail[state], edgeChars[e]);
                match[child] = Math.Max(match[child], match[fail[child]]);
                queue.Enqueue(child);
            }
        }
        return search;
    }

    /// <summary>Whether <paramref name="text"/> holds a forbidden word.</summary>
    public bool ContainsAny(ReadOnlySpan<char> text)
    {
        int state = 0;
        foreach (char c in text)
        {
            state = Next(state, Fold(c));
            if (m_MatchLength[state] > 0) return true;
        }
        return false;
    }

    /// <summary>
    /// <paramref name="text"/> with every character of every forbidden word in it replaced by <paramref name="mask"/>;
    /// the text itself (no copy) when it holds none. Matches of at most <paramref name="maxMatchLevel"/> characters
    /// are masked (the largest value masks every match).
    /// </summary>
    public string Replace(string text, char mask = '*', int maxMatchLevel = int.MaxValue)
    {
        if (string.IsNullOrEmpty(text)) return text;
        char[]? result = null;
        int state = 0;
        for (int i = 0; i < text.Length; i++)
        {
            state = Next(state, Fold(text[i]));
            int length = m_MatchLength[state];
            if (length == 0 || length > maxMatchLevel) continue;
            result ??= text.ToCharArray();
            result.AsSpan(i - length + 1, length).Fill(mask);
        }
        return result is null ? text : new string(result);
    }

    /// <summary>Writes the automaton in the cache's format.</summary>
    public void Save(Stream stream)
    {
        using var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        writer.Write(MAGIC);
        writer.Write(m_Fail.Length);
        writer.Write(m_EdgeChars.Length);
        foreach (int v in m_EdgeStart) writer.Write(v);
        foreach (char c in m_EdgeChars) writer.Write((ushort)c);
        foreach (int v in m_EdgeTargets) writer.Write(v);
        foreach (int v in m_Fail) writer.Write(v);
        foreach (int v in m_MatchLength) writer.Write(v);
    }

    /// <summary>Reads an automaton that <see cref="Save"/> wrote.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a whole, consistent cache.</exception>
    public static IllegalWordsSearch Load(ReadOnlySpan<byte> bytes)
    {
        var reader = new SpanReader(bytes);
        if (reader.UInt() != MAGIC) throw new InvalidDataException("Not a forbidden-word cache.");
        int count = reader.Int(), edges = reader.Int();
        if (count < 1 || edges < 0 || edges > count - 1 || (long)reader.remaining != 4L * (count + 1) + 2L * edges + 4L * edges + 8L * count)
            throw new InvalidDataException("The forbidden-word cache has a wrong size.");
        var edgeStart = reader.Ints(count + 1);
        var edgeChars = new char[edges];
        for (int e = 0; e < edges; e++) edgeChars[e] = (char)reader.UShort();
        var edgeTargets = reader.Ints(edges);
        var fail = reader.Ints(count);
        var match = reader.Ints(count);
        // Every index the search follows must stay inside its array.
        if (edgeStart[0] != 0 || edgeStart[count] != edges)
            throw new InvalidDataException("The forbidden-word cache's edge table is damaged.");
        for (int n = 0; n < count; n++)
        {
            if (edgeStart[n + 1] < edgeStart[n] || (uint)fail[n] >= (uint)count || match[n] < 0)
                throw new InvalidDataException("The forbidden-word cache's states are damaged.");
        }
        foreach (int t in edgeTargets)
            if (t <= 0 || t >= count) throw new InvalidDataException("The forbidden-word cache's edges are damaged.");
        if (fail[0] != 0 || !FailLinksEndAtTheRoot(fail))
            throw new InvalidDataException("The forbidden-word cache's suffix links are damaged.");
        return new IllegalWordsSearch(edgeStart, edgeChars, edgeTargets, fail, match);
    }

    // Every chain of suffix links reaches the root, so a search never circles: each state is walked once, the states
    // of a chain known to end are marked as they are passed.
    private static bool FailLinksEndAtTheRoot(int[] fail)
    {
        var ends = new bool[fail.Length];
        ends[0] = true;
        var onChain = new bool[fail.Length];
        var chain = new List<int>();
        for (int n = 1; n < fail.Length; n++)
        {
            int state = n;
            chain.Clear();
            while (!ends[state])
            {
                if (onChain[state] || state == fail[state]) return false;
                onChain[state] = true;
                chain.Add(state);
                state = fail[state];
            }
            foreach (int s in chain)
            {
                ends[s] = true;
                onChain[s] = false;
            }
        }
        return true;
    }

    private int Next(int state, char c)
    {
        while (true)
        {
            if (state == 0) return m_RootNext[c];
            int lo = m_EdgeStart[state], hi = m_EdgeStart[state + 1] - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >>> 1;
                char m = m_EdgeChars[mid];
                if (m == c) return m_EdgeTargets[mid];
                if (m < c) lo = mid + 1;
                else hi = mid - 1;
            }
            state = m_Fail[state];
        }
    }

    // Full-width ASCII forms to their half-width ones, the ideographic space to a space, Latin capitals to small letters.
    private static char Fold(char c)
    {
        if (c >= '\uFF01' && c <= '\uFF5E') c = (char)(c - 0xFEE0);
        else if (c == '\u3000') c = ' ';
        return c is >= 'A' and <= 'Z' ? (char)(c | 0x20) : c;
    }

    private ref struct SpanReader(ReadOnlySpan<byte> bytes)
    {
        private ReadOnlySpan<byte> m_Bytes = bytes;

        public int remaining => m_Bytes.Length;

        public uint UInt() => (uint)Int();

        public int Int()
        {
            if (m_Bytes.Length < 4) throw new InvalidDataException("The forbidden-word cache ends early.");
            int v = BinaryPrimitives.ReadInt32LittleEndian(m_Bytes);
            m_Bytes = m_Bytes[4..];
            return v;
        }

        public ushort UShort()
        {
            if (m_Bytes.Length < 2) throw new InvalidDataException("The forbidden-word cache ends early.");
            ushort v = BinaryPrimitives.ReadUInt16LittleEndian(m_Bytes);
            m_Bytes = m_Bytes[2..];
            return v;
        }

        public int[] Ints(int count)
        {
            var values = new int[count];
            for (int i = 0; i < count; i++) values[i] = Int();
            return values;
        }
    }
}
