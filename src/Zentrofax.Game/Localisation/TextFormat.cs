using System.Globalization;
using System.Text;

namespace Zentrofax.Game;

/// <summary>
/// Fills a translated text's {0}, {1}... with values. A translation is outside input: a brace
/// typed wrong ("{0", "{name}", "{3}") is shown as it stands rather than ending the screen that
/// shows it, and --check-content reports it.
/// </summary>
public static class TextFormat
{
    public static string Fill(string text, params object[] values)
    {
        if (text.IndexOf('{') < 0)
        {
            return text;
        }
        var sb = new StringBuilder(text.Length + 16);
        var i = 0;
        while (i < text.Length)
        {
            var open = text.IndexOf('{', i);
            if (open < 0)
            {
                sb.Append(text, i, text.Length - i);
                break;
            }
            sb.Append(text, i, open - i);
            var close = text.IndexOf('}', open + 1);
            if (close > open + 1
                && int.TryParse(text.AsSpan(open + 1, close - open - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index)
                && index < values.Length)
            {
                sb.Append(Convert.ToString(values[index], CultureInfo.InvariantCulture));
                i = close + 1;
            }
            else
            {
                sb.Append('{');
                i = open + 1;
            }
        }
        return sb.ToString();
    }
}
