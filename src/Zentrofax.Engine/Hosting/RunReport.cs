namespace Zentrofax.Engine;

/// <summary>
/// The JSON report a run writes at exit (<c>--report</c>). The engine puts in the active scene;
/// subsystems add their own fields through <see cref="Contributing"/>.
/// </summary>
public static class RunReport
{
    /// <summary>Called once when the current host's report is built; add fields to the dictionary.</summary>
    public static event Action<Dictionary<string, object?>>? Contributing
    {
        add => EngineContext.Current.ReportContributing += value;
        remove => EngineContext.Current.ReportContributing -= value;
    }

    public static Dictionary<string, object?> Build(EngineContext ctx)
    {
        var fields = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["scene"] = ctx.ActiveScene.Name,
            ["frames"] = ctx.Time.FrameCount,
            ["seconds"] = Math.Round(ctx.Time.UnscaledTime, 3),
        };
        ctx.RaiseReportContributing(fields);
        return fields;
    }
}
