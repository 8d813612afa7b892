using System.ComponentModel;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Game.Core.Text;

/// <summary>
/// Conversions without state of their own: fixed-layout file records from and to bytes, setting texts to typed
/// values, and Chinese text between simplified and traditional characters. Safe on any thread.
/// </summary>
/// <remarks>
/// A record type is an unmanaged struct declared with <c>[StructLayout(LayoutKind.Sequential, Pack = 1)]</c>
/// (or the packing its file format uses): fields in declaration order, each in its declared width. Bytes are
/// little-endian, the byte order of every platform the client runs on.
/// </remarks>
public static class ConvertUtils
{
    /// <summary>Byte size of the fixed layout of <typeparamref name="T"/>.</summary>
    public static int SizeOf<T>() where T : unmanaged => Unsafe.SizeOf<T>();

    /// <summary>Reads a <typeparamref name="T"/> from the first <see cref="SizeOf{T}"/> bytes of <paramref name="bytes"/>.</summary>
    /// <exception cref="ArgumentException">The array is shorter than the layout.</exception>
    public static T BytesToObject<T>(byte[] bytes) where T : unmanaged => BytesToObject<T>(bytes, SizeOf<T>());

    /// <summary>
    /// Reads a <typeparamref name="T"/> from the first <paramref name="size"/> bytes of <paramref name="bytes"/>.
    /// Fields beyond <paramref name="size"/> read as zero; bytes beyond the layout are ignored.
    /// </summary>
    /// <exception cref="ArgumentException">The array is shorter than <paramref name="size"/>.</exception>
    public static T BytesToObject<T>(byte[] bytes, int size) where T : unmanaged
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Read<T>(Slice(bytes, size, nameof(bytes)));
    }

    /// <summary>
    /// The same as <see cref="BytesToObject{T}(byte[], int)"/> through <paramref name="scratch"/>, a buffer of at least
    /// <paramref name="size"/> bytes that the caller owns and reuses across many records.
    /// </summary>
    public static T BytesToObject<T>(byte[] scratch, byte[] bytes, int size) where T : unmanaged
    {
        ArgumentNullException.ThrowIfNull(scratch);
        ArgumentNullException.ThrowIfNull(bytes);
        var source = Slice(bytes, size, nameof(bytes));
        if (scratch.Length < size)
            throw new ArgumentException($"The scratch buffer holds {scratch.Length} bytes; {size} are needed.", nameof(scratch));
        source.CopyTo(scratch);
        return Read<T>(scratch.AsSpan(0, size));
    }

    /// <summary>The bytes of <paramref name="record"/> in its fixed layout.</summary>
    public static byte[] ObjectToBytes<T>(T record) where T : unmanaged =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in record)).ToArray();

    /// <summary>
    /// A setting text converted to <paramref name="type"/>: null for an empty or null text; the text itself
    /// without a type; for an array type the ';'-separated pieces each converted to the element type; else the
    /// type's standard text conversion (switches "True"/"False" in any letter case, decimal numbers, enumeration
    /// member names).
    /// </summary>
    /// <exception cref="FormatException">
    /// "无法转换成类型：{text}==>{type}" when the type has no conversion from text; "类型转换出错：{text}==>{type}"
    /// when the conversion fails (its error attached as the inner exception).
    /// </exception>
    public static object? Format(string? text, Type? type)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        if (type is null)
            return text;
        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            string[] pieces = text.Split(';');
            var result = Array.CreateInstance(elementType, pieces.Length);
            for (int i = 0; i < pieces.Length; i++)
                result.SetValue(FormatValue(pieces[i], elementType), i);
            return result;
        }
        return FormatValue(text, type);
    }

    /// <summary><see cref="Format(string?, Type?)"/> as a <typeparamref name="T"/>; the default of T for an empty text.</summary>
    public static T? Format<T>(string? text) => Format(text, typeof(T)) is T value ? value : default;

    /// <summary>
    /// <paramref name="text"/> converted from simplified to traditional (<paramref name="isS2T"/> true) or from
    /// traditional to simplified (false), phrase by phrase where a phrase is known ("头发" becomes "頭髮", not
    /// "頭發") and character by character elsewhere; an empty or null text is returned unchanged.
    /// </summary>
    public static string? ConvertChineseText(string? text, bool isS2T)
    {
        if (string.IsNullOrEmpty(text))
            return text;
        var converter = isS2T ? ChineseConverter.simplifiedToTraditional : ChineseConverter.traditionalToSimplified;
        return converter.Convert(text);
    }

    private static object? FormatValue(string text, Type type)
    {
        if (type.IsInstanceOfType(text))
            return text;
        if (text.Length == 0)
            return null;
        var converter = TypeDescriptor.GetConverter(type);
        if (!converter.CanConvertFrom(typeof(string)))
            throw new FormatException("无法转换成类型：" + text + "==>" + type.Name);
        try
        {
            return converter.ConvertFrom(null, CultureInfo.InvariantCulture, text);
        }
        catch (Exception e)
        {
            throw new FormatException("类型转换出错：" + text + "==>" + type.Name, e);
        }
    }

    private static ReadOnlySpan<byte> Slice(byte[] bytes, int size, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        if (bytes.Length < size)
            throw new ArgumentException($"The record needs {size} bytes; the array holds {bytes.Length}.", name);
        return bytes.AsSpan(0, size);
    }

    private static T Read<T>(ReadOnlySpan<byte> source) where T : unmanaged
    {
        if (source.Length >= Unsafe.SizeOf<T>())
            return MemoryMarshal.Read<T>(source);
        // A shorter record leaves the remaining fields zero instead of reading past the given bytes.
        T value = default;
        source.CopyTo(MemoryMarshal.AsBytes(new Span<T>(ref value)));
        return value;
    }
}
