/*
 * Builds a solution's JSON text by hand from the level number and one try's stars and timed steps,
 * and only returns the string, so saving it is left to the caller.
 */
using System.Globalization;
using System.Text;

namespace Zentrofax.LevelSolver;

/// <summary>Writes a recorded try as a level's solution file.</summary>
internal static class SolutionFile
{
    public static string Write(int level, ShotResult r)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append(inv, $"  \"level\": {level},\n");
        sb.Append(inv, $"  \"stars\": {r.Stars},\n");
        sb.Append("  \"steps\": [\n");
        for (var i = 0; i < r.Steps.Count; i++)
        {
            var s = r.Steps[i];
            // The invariant culture keeps the decimal point a dot, as JSON needs; numbers round to
            // four places, so 1.23456 is written 1.2346.
            sb.Append(inv, $"    {{ \"t\": {s.Time:0.####}, \"action\": \"{s.Action}\", \"x\": {s.X:0.####}, \"y\": {s.Y:0.####} }}");
            // JSON forbids a trailing comma, so the last step gets only a newline.
            sb.Append(i + 1 < r.Steps.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }
}
