namespace Zentrofax.Engine;

/// <summary>
/// Atlas steps and folders built off the main thread. A window showing the view at half its
/// reference size samples half-size pages: a quarter of the pixels to rasterise, pack, upload and
/// keep. Sprites are laid out in full-size texels whatever the step, so when the window crosses a
/// step the folders are built again on a worker and their pages' pixels swapped in place, with
/// every sprite, size and layout untouched.
/// </summary>
public static partial class SpriteLibrary
{
    /// <summary>The stored resolutions an atlas can have, smallest first, as fractions of the full size.</summary>
    public static IReadOnlyList<float> AtlasSteps { get; } = [0.25f, 0.5f, 1f];

    /// <summary>The step new folders are made at (1 unless a window asked for less).</summary>
    public static float AtlasStep { get; private set; } = 1f;

    // A folder as committed: its build (layout and step) and the textures its sprites draw from.
    private sealed record CommittedFolder(FolderBuild Build, List<Texture2D> Textures);

    private static readonly Dictionary<string, CommittedFolder> Committed = new(StringComparer.Ordinal);

    // Folders being built on a worker, for a first commit or for a new step; main thread only.
    private static readonly Dictionary<string, Task<FolderBuild?>> PendingBuilds = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Task<FolderBuild?>> PendingSteps = new(StringComparer.Ordinal);

    // Builds run one after another (each one spreads its own pictures over workers), in the order asked.
    private static Task _queue = Task.CompletedTask;

    // Bumped by Clear: a build started before it is dropped when it finishes.
    private static int _generation;

    /// <summary>
    /// The smallest step that is not drawn magnified at this many window pixels per view pixel
    /// (a hair of slack, so a window a pixel short of half size still takes the half step).
    /// </summary>
    public static float StepFor(float viewScale)
    {
        foreach (var step in AtlasSteps)
        {
            if (step >= viewScale * 0.98f)
            {
                return step;
            }
        }
        return 1f;
    }

    /// <summary>
    /// Sets the step before anything is loaded (the window's first size); folders already loaded
    /// keep theirs until <see cref="RequestStep"/>.
    /// </summary>
    public static void SetInitialStep(float step) => AtlasStep = Snap(step);

    /// <summary>
    /// Moves every atlas to another step: loaded folders are built again on a worker and swapped
    /// in by <see cref="CommitReady"/>; folders loaded from now on are made at the new step.
    /// </summary>
    public static void RequestStep(float step)
    {
        step = Snap(step);
        if (step == AtlasStep)
        {
            return;
        }
        AtlasStep = step;
        foreach (var folder in Committed.Keys)
        {
            ScheduleStep(folder);
        }
    }

    private static float Snap(float step) => StepFor(step);

    /// <summary>
    /// Starts building folders on a worker, in order, ahead of the frames that need them; a load of
    /// one of them waits for its build instead of making it again. The sprites named in
    /// <paramref name="first"/> (the loading screen's) are made before anything else, on a page of
    /// their own, so on a first launch the loading screen waits for its own pictures only, not for
    /// its whole folder to be rasterised.
    /// </summary>
    public static void BuildInBackground(IReadOnlyList<string> folders, IReadOnlyList<string>? first = null)
    {
        var ahead = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var path in first ?? [])
        {
            var key = Normalise(path);
            var folder = FolderOf(key);
            if (!ahead.TryGetValue(folder, out var names))
            {
                ahead[folder] = names = new HashSet<string>(StringComparer.Ordinal);
            }
            names.Add(key[(key.LastIndexOf('/') + 1)..]);
        }
        foreach (var (folder, names) in ahead)
        {
            if (LoadedFolders.Contains(folder) || !TryResolve(folder, out var dir))
            {
                continue;
            }
            var set = new BuildSet(folder + "#first", folder, dir, names, null);
            Sets[set.Name] = set;
            PendingBuilds[set.Name] = Enqueue(set, AtlasStep, prepare: true);
            foreach (var name in names)
            {
                PendingPictures[folder + "/" + name] = set.Name;
            }
        }
        foreach (var f in folders)
        {
            var folder = Normalise(f).TrimEnd('/');
            if (!LoadedFolders.Add(folder) || !TryResolve(folder, out var dir))
            {
                continue;
            }
            var set = new BuildSet(folder, folder, dir, null, ahead.GetValueOrDefault(folder));
            Sets[folder] = set;
            PendingBuilds[folder] = Enqueue(set, AtlasStep);
        }
    }

    // Sprites made ahead of their folder, by key, to the build making them; main thread only.
    private static readonly Dictionary<string, string> PendingPictures = new(StringComparer.Ordinal);

    /// <summary>Commits the build making this sprite ahead of its folder, if there is one.</summary>
    private static bool WaitForPicture(string key) => PendingPictures.Remove(key, out var set) && WaitForPending(set);

    /// <summary>Folders still being built or waiting to swap in a new step.</summary>
    public static int PendingCount => PendingBuilds.Count + PendingSteps.Count;

    /// <summary>
    /// Commits the folders whose builds have finished and swaps in at most
    /// <paramref name="maxSwaps"/> folders rebuilt for a new step (each swap makes the back end
    /// upload those pages again); main thread, once a frame. True when anything changed.
    /// </summary>
    public static bool CommitReady(int maxSwaps = 1)
    {
        if (PendingBuilds.Count == 0 && PendingSteps.Count == 0)
        {
            return false;
        }
        var changed = false;
        List<string>? done = null;
        foreach (var (folder, task) in PendingBuilds)
        {
            if (task.IsCompleted)
            {
                (done ??= new()).Add(folder);
            }
        }
        if (done is not null)
        {
            foreach (var folder in done)
            {
                changed |= WaitForPending(folder);
            }
            done.Clear();
        }
        foreach (var (folder, task) in PendingSteps)
        {
            if (task.IsCompleted)
            {
                (done ??= new()).Add(folder);
            }
        }
        if (done is not null)
        {
            foreach (var folder in done)
            {
                if (maxSwaps <= 0)
                {
                    break;
                }
                var task = PendingSteps[folder];
                PendingSteps.Remove(folder);
                if (Swap(folder, Result(task)))
                {
                    maxSwaps--;
                    changed = true;
                }
            }
        }
        return changed;
    }

    /// <summary>Waits for a folder's build if one is in flight and commits it; false when none was.</summary>
    private static bool WaitForPending(string folder)
    {
        if (!PendingBuilds.Remove(folder, out var task))
        {
            return false;
        }
        FolderBuild? build;
        using (FrameTrace.Part(task.IsCompleted ? "sprites " + folder : "sprites waited for " + folder))
        {
            build = Result(task);
        }
        if (build is not null && build.Generation == _generation)
        {
            using (FrameTrace.Part("sprites " + folder))
            {
                Commit(build);
            }
            if (build.Step != AtlasStep)
            {
                // The window crossed a step while this was being made.
                ScheduleStep(folder);
            }
        }
        return true;
    }

    private static FolderBuild? Result(Task<FolderBuild?> task)
    {
        try
        {
            return task.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"A sprite folder could not be built: {e.Message}");
            return null;
        }
    }

    private static void ScheduleStep(string name)
    {
        if (PendingSteps.ContainsKey(name) || !Sets.TryGetValue(name, out var set))
        {
            return;
        }
        PendingSteps[name] = Enqueue(set, AtlasStep, prepare: true);
    }

    private static Task<FolderBuild?> Enqueue(BuildSet set, float step, bool prepare = false)
    {
        var cache = CacheDirectory;
        var scale = RasterScale;
        var generation = _generation;
        var task = _queue.ContinueWith(
            _ => BuildFolder(set, cache, scale, step, generation, prepare),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
        _queue = task;
        return task;
    }

    /// <summary>Puts a rebuilt folder's pixels into its pages, if it is still the folder we have and at the step wanted.</summary>
    private static bool Swap(string folder, FolderBuild? build)
    {
        if (build is null || build.Generation != _generation || !Committed.TryGetValue(folder, out var current))
        {
            return false;
        }
        if (build.Step != AtlasStep)
        {
            // Overtaken by another step change: build again for the one wanted now.
            if (current.Build.Step != AtlasStep)
            {
                ScheduleStep(folder);
            }
            return false;
        }
        if (current.Build.Step == build.Step)
        {
            return false;
        }
        if (!current.Build.SameLayoutAs(build))
        {
            // The files changed on disk since the folder was loaded: its sprites keep the step they have.
            Log.Warning($"Sprites \"{folder}\" changed on disk since they were loaded; their atlas keeps its old resolution");
            return false;
        }
        using var traced = FrameTrace.Part("atlas step " + folder);
        for (var i = 0; i < build.Pages.Count; i++)
        {
            var p = build.Pages[i];
            var page = current.Textures[i];
            // A page stored at the same size is the same picture (a sliced page already one step finer).
            if (page.PixelWidth != p.PixelWidth || page.PixelHeight != p.PixelHeight)
            {
                page.ReplacePixels(p.Pixels, p.PixelWidth, p.PixelHeight, p.Prepared);
            }
            p.HandOver();
        }
        Committed[folder] = current with { Build = build };
        Log.Info($"Sprites \"{folder}\" now at {build.Step:0.##} of full size");
        return true;
    }

    /// <summary>The step a loaded folder's pages are stored at, or null when it is not loaded.</summary>
    public static float? StepOf(string folder) => Committed.TryGetValue(Normalise(folder).TrimEnd('/'), out var c) ? c.Build.Step : null;

    private static void ForgetPending()
    {
        _generation++;
        PendingBuilds.Clear();
        PendingSteps.Clear();
        PendingPictures.Clear();
        Sets.Clear();
        AtlasStep = 1f;
    }
}
