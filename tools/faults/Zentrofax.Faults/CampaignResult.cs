using System.Globalization;
using System.Text;

namespace Zentrofax.Faults;

/// <summary>
/// One campaign's count: runs, crashes (an exception or an exit the program does not promise),
/// data lost (coins, stars, purchases or fields gone that the files still held), clear errors
/// (the fault met a message naming the file or the flag) and silent faults (a fault nothing reported).
/// </summary>
public sealed class CampaignResult(string name)
{
    public string Name { get; } = name;
    public int Runs { get; set; }
    public int Crashes { get; set; }
    public int DataLost { get; set; }
    public int ClearErrors { get; set; }
    public int Silent { get; set; }

    /// <summary>What went wrong, one line per case, for the report under the table.</summary>
    public List<string> Failures { get; } = new();

    /// <summary>What the campaign covered (the files each action writes, for one).</summary>
    public List<string> Notes { get; } = new();

    public bool Passed => Crashes == 0 && DataLost == 0 && Silent == 0;

    public void Fail(string line)
    {
        lock (Failures)
        {
            Failures.Add(line);
        }
    }

    public static string Table(IEnumerable<CampaignResult> results)
    {
        var sb = new StringBuilder();
        sb.AppendLine(CultureInfo.InvariantCulture, $"{"campaign",-16} {"runs",6} {"crashes",8} {"data lost",10} {"clear errors",13} {"silent",7}");
        foreach (var r in results)
        {
            sb.AppendLine(CultureInfo.InvariantCulture, $"{r.Name,-16} {r.Runs,6} {r.Crashes,8} {r.DataLost,10} {r.ClearErrors,13} {r.Silent,7}");
        }
        return sb.ToString();
    }
}
