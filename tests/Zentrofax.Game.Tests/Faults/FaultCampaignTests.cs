using Zentrofax.Engine;
using Zentrofax.Faults;

namespace Zentrofax.Game.Tests.Faults;

/// <summary>
/// The short form of the fault campaign in tools/faults: every kill point of a win, a skip and a
/// purchase; a few dozen damaged files; one broken copy of the content per kind. The long form
/// runs by hand (see tools/faults/README.md).
/// </summary>
public sealed class FaultCampaignTests : IDisposable
{
    private readonly string _previousData = Storage.DataDirectory;

    public FaultCampaignTests() => Log.ConsoleEnabled = false;

    [Fact]
    public void A_kill_at_any_write_step_leaves_the_whole_action_or_none_of_it()
    {
        var r = KillAtWrite.Run();
        Assert.True(r.Runs >= 50, $"only {r.Runs} kill points; content {ContentPaths.Root}; data {Storage.DataDirectory}; {string.Join("\n", r.Notes)}");
        Assert.True(r.Passed, CampaignResult.Table([r]) + string.Join("\n", r.Failures));
    }

    [Fact]
    public void Damaged_saves_and_progress_never_crash_and_lose_nothing_the_files_still_hold()
    {
        var r = CorruptFiles.Run(cases: 40, seed: 3);
        Assert.Equal(40, r.Runs);
        Assert.True(r.Passed, CampaignResult.Table([r]) + string.Join("\n", r.Failures));
        Assert.Equal(40, r.ClearErrors);
    }

    [Fact]
    public void Every_kind_of_content_mutation_is_reported_under_its_file()
    {
        var r = ContentMutator.Run(ContentPaths.Root, cases: 8, seed: 5);
        Assert.Equal(8, r.Runs);
        Assert.True(r.Passed, CampaignResult.Table([r]) + string.Join("\n", r.Failures));
    }

    public void Dispose() => Storage.DataDirectory = _previousData;
}
