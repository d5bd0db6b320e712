using System.Globalization;
using System.Text;

namespace Groundwork.Engine;

/// <summary>
/// Checks the bytes of a JSON file a person may have edited before the JSON reader sees them. The reader checks
/// the structure but not the bytes inside names and strings (reading such a name later throws), and it refuses
/// the byte-order mark some editors put first. So: the whole file must be UTF-8, and a leading mark is skipped.
/// </summary>
public static class Utf8Json
{
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    // Strict: a byte sequence that is not UTF-8 is damage, not something to paper over with U+FFFD.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>What is wrong with the bytes as UTF-8 text, or null; <paramref name="json"/> is what to parse.</summary>
    public static string? Check(byte[] content, out ReadOnlyMemory<byte> json)
    {
        json = content.AsSpan().StartsWith(ByteOrderMark) ? content.AsMemory(ByteOrderMark.Length) : content;
        try
        {
            StrictUtf8.GetCharCount(json.Span);
            return null;
        }
        catch (DecoderFallbackException e)
        {
            int offset = e.Index + content.Length - json.Length;
            return string.Create(CultureInfo.InvariantCulture, $"not UTF-8 text: invalid byte at offset {offset}");
        }
    }
}
