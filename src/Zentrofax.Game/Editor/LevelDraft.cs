using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zentrofax.Engine;

namespace Zentrofax.Game.Editor;

/// <summary>A level file that cannot be opened or saved; the message names the file and, where there is one, the place in it.</summary>
public sealed class LevelDraftException(string message) : Exception(message);

/// <summary>
/// The level being edited, kept as the very JSON tree the campaign's level files are written in:
/// a root with <c>LevelPrefabData</c> and a list of placed objects, each a template with its
/// placement and overrides. Every edit is a change to that tree, so what is saved is exactly what
/// the game's loader reads, and undo is a stack of whole trees (levels are a few kilobytes).
/// </summary>
public sealed class LevelDraft
{
    /// <summary>The campaign slot a new level borrows (world 1, one gold bolt, no tutorial).</summary>
    public const int DefaultSlot = 2;

    private const int UndoDepth = 200;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly List<string> _undo = new();
    private readonly List<string> _redo = new();
    private JsonObject _root;

    private LevelDraft(JsonObject root, string? file, int slot)
    {
        _root = root;
        File = file;
        Slot = slot;
    }

    /// <summary>Where the level is saved; null until a new level is saved the first time.</summary>
    public string? File { get; set; }

    /// <summary>
    /// The campaign slot the level plays in: its world, its bolt allowance and whether a tutorial
    /// runs come from that slot, as they do for <c>--level-file</c>. Written as the solution's <c>level</c>.
    /// </summary>
    public int Slot { get; set; }

    /// <summary>A solution recorded in a won test-play of the current tree; cleared by any edit.</summary>
    public RecordedSolution? Solution { get; set; }

    /// <summary>Whether the tree has changed since it was opened or saved.</summary>
    public bool Dirty { get; private set; }

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    public string Name => (string?)_root["name"] ?? "Level";

    public JsonArray Children => (JsonArray)(_root["children"] ??= new JsonArray());

    public int Count => Children.Count;

    /// <summary>A new level: a sky, a floor and the wizard, so it can be played at once.</summary>
    public static LevelDraft New(string name = "MyLevel")
    {
        var root = new JsonObject
        {
            ["name"] = name,
            ["components"] = new JsonArray(new JsonObject { ["type"] = nameof(LevelPrefabData), ["levelSize"] = nameof(LevelSize.Small) }),
            ["children"] = new JsonArray(),
        };
        var draft = new LevelDraft(root, null, DefaultSlot);
        draft.Children.Add(Backdrop(LevelSize.Small));
        draft.Children.Add(Placed("Prefabs/Player/Wizard", "Wizard", new Vector2(-3.6f, -8.1f)));
        draft.Children.Add(Placed("Prefabs/Props/Floor", "Floor", new Vector2(0, -9.28f)));
        return draft;
    }

    /// <summary>
    /// Opens a level file. It is first read whole by the game's own loader, so a file that the game
    /// would refuse is refused here with the loader's message (file and place) and nothing opens.
    /// </summary>
    public static LevelDraft Open(string path)
    {
        var full = Path.GetFullPath(path);
        GameObject template;
        try
        {
            template = Resources.LoadTemplateFile(full);
        }
        catch (TemplateException e)
        {
            throw new LevelDraftException(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelDraftException(e is FileNotFoundException ? $"{full}: there is no such file" : $"{full}: {e.Message}");
        }
        if (template.GetComponent<LevelPrefabData>() is null)
        {
            throw new LevelDraftException($"{full}: components: a level's root needs a LevelPrefabData component");
        }
        var node = JsonNode.Parse(System.IO.File.ReadAllText(full), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (node is not JsonObject root)
        {
            throw new LevelDraftException($"{full}: (top): a level is one JSON object");
        }
        if (root["children"] is not null and not JsonArray)
        {
            throw new LevelDraftException($"{full}: children: is not a list");
        }
        var slot = SlotOf(SolutionPathFor(full)) ?? SlotFromName(full) ?? DefaultSlot;
        var draft = new LevelDraft(root, full, slot);
        var solutionPath = SolutionPathFor(full);
        if (System.IO.File.Exists(solutionPath))
        {
            try
            {
                var s = LevelSolution.Load(solutionPath);
                draft.Solution = new RecordedSolution(s.Stars, s.Steps.ToList(), s.EndState);
            }
            catch (LevelSolutionException e)
            {
                Log.Warning($"The solution beside the level is not used: {e.Message}");
            }
        }
        return draft;
    }

    // A campaign file "LevelN.json" plays in slot N.
    private static int? SlotFromName(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        return name.StartsWith("Level", StringComparison.Ordinal) && int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;
    }

    private static int? SlotOf(string solutionPath)
    {
        if (!System.IO.File.Exists(solutionPath))
        {
            return null;
        }
        try
        {
            return LevelSolution.Load(solutionPath).Level;
        }
        catch (LevelSolutionException)
        {
            return null;
        }
    }

    /// <summary>The solution file that goes with a level file: Name.json has Name.solution.json beside it.</summary>
    public static string SolutionPathFor(string levelFile) => Path.ChangeExtension(levelFile, null) + ".solution.json";

    public string ToJson() => _root.ToJsonString(Indented) + "\n";

    // ---- reading the tree ----

    public JsonObject Child(int index) => (JsonObject)Children[index]!;

    public string? TemplateOf(int index) => (string?)Child(index)["template"];

    public string NameOf(int index) => (string?)Child(index)["name"] ?? TemplateOf(index)?.Split('/')[^1] ?? "GameObject";

    public Vector2 PositionOf(int index) => ReadVector(Child(index)["position"], Vector2.Zero);

    public float RotationOf(int index) => Child(index)["rotation"] is JsonValue v ? (float)Number(v) : 0f;

    public Vector2 ScaleOf(int index) => Child(index)["scale"] switch
    {
        JsonValue v => new Vector2((float)Number(v)),
        var n => ReadVector(n, Vector2.One),
    };

    public LevelSize Size
    {
        get => Enum.TryParse<LevelSize>((string?)LevelData["levelSize"], out var s) ? s : LevelSize.Small;
    }

    private JsonObject LevelData
    {
        get
        {
            var components = (JsonArray)(_root["components"] ??= new JsonArray());
            foreach (var c in components)
            {
                if (c is JsonObject o && (string?)o["type"] == nameof(LevelPrefabData))
                {
                    return o;
                }
            }
            var made = new JsonObject { ["type"] = nameof(LevelPrefabData) };
            components.Add(made);
            return made;
        }
    }

    /// <summary>The index of the placed object named so; -1 when there is none.</summary>
    public int IndexOf(string name)
    {
        for (var i = 0; i < Count; i++)
        {
            if (NameOf(i) == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The override values of one component on a placed object; null when none are written.</summary>
    public JsonObject? OverrideOf(int index, string component) => Child(index)["override"] is JsonObject o ? o[component] as JsonObject : null;

    // ---- edits (each one undoable) ----

    /// <summary>Places a template; returns its index. The name is made unique, so events can target it.</summary>
    public int Add(string template, Vector2 position)
    {
        Remember();
        var scenery = template.StartsWith(EditorPalette.SceneryPrefix, StringComparison.Ordinal)
            && EditorPalette.SceneryPieces.TryGetValue(template[EditorPalette.SceneryPrefix.Length..], out var piece) ? piece : null;
        var baseName = template.Split('/')[^1];
        var name = baseName;
        for (var n = 2; IndexOf(name) >= 0; n++)
        {
            name = baseName + n.ToString(CultureInfo.InvariantCulture);
        }
        if (scenery is not null)
        {
            Children.Add(new JsonObject
            {
                ["name"] = name,
                ["position"] = Vec(position),
                ["components"] = new JsonArray(new JsonObject
                {
                    ["type"] = nameof(SpriteRenderer),
                    ["Sprite"] = scenery.Sprite,
                    ["DrawMode"] = scenery.Tiled ? "Tiled" : "Sliced",
                    ["Size"] = Vec(new Vector2(scenery.Width, scenery.Height)),
                    ["SortingLayerName"] = "Background",
                    ["SortingOrder"] = scenery.Order,
                }),
            });
            return Count - 1;
        }
        Children.Add(Placed(template, name, position));
        return Count - 1;
    }

    public int Duplicate(int index)
    {
        var template = TemplateOf(index);
        Remember();
        var copy = Child(index).DeepClone().AsObject();
        var baseName = NameOf(index).TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
        var name = baseName;
        for (var n = 2; IndexOf(name) >= 0; n++)
        {
            name = baseName + n.ToString(CultureInfo.InvariantCulture);
        }
        copy["name"] = name;
        copy["position"] = Vec(PositionOf(index) + new Vector2(0.5f, -0.5f));
        _ = template;
        Children.Add(copy);
        return Count - 1;
    }

    public void Remove(int index)
    {
        Remember();
        var name = NameOf(index);
        Children.RemoveAt(index);
        // Calls aimed at the removed object would make the whole level fail to load.
        foreach (var child in Children)
        {
            if (child?["override"] is JsonObject overrides)
            {
                foreach (var (_, comp) in overrides)
                {
                    if (comp is not JsonObject fields)
                    {
                        continue;
                    }
                    foreach (var (_, value) in fields)
                    {
                        if (value is JsonArray calls)
                        {
                            for (var i = calls.Count - 1; i >= 0; i--)
                            {
                                if (calls[i] is JsonObject call && (string?)call["target"] == name)
                                {
                                    calls.RemoveAt(i);
                                }
                            }
                        }
                    }
                }
            }
        }
    }

    public void Move(int index, Vector2 position)
    {
        Remember();
        Child(index)["position"] = Vec(position);
    }

    public void Rotate(int index, float degrees)
    {
        Remember();
        var r = RotationOf(index) + degrees;
        r = MathF.Round(((r % 360f) + 540f) % 360f - 180f, 3);
        if (r == 0f)
        {
            Child(index).Remove("rotation");
        }
        else
        {
            Child(index)["rotation"] = (double)r;
        }
    }

    /// <summary>
    /// Grows or shrinks an object by a factor. A stretchable block (a floor, a ledge) changes its
    /// block size, so its sliced art keeps its borders; anything else scales its transform.
    /// </summary>
    public void Scale(int index, float factor, Vector2? blockSize)
    {
        Remember();
        if (blockSize is { } size)
        {
            var s = new Vector2(Math.Clamp(size.X * factor, 0.2f, 40f), Math.Clamp(size.Y * factor, 0.1f, 40f));
            SetOverride(index, nameof(PropBlock), "size", Vec(s));
            return;
        }
        var scale = ScaleOf(index) * factor;
        scale = new Vector2(Math.Clamp(scale.X, 0.1f, 10f), Math.Clamp(scale.Y, 0.1f, 10f));
        Child(index)["scale"] = Vec(scale);
    }

    /// <summary>Writes one field of one component of a placed object into its overrides.</summary>
    public void SetField(int index, string component, string field, JsonNode? value)
    {
        Remember();
        SetOverride(index, component, field, value);
    }

    /// <summary>Adds a call to an event of a placed object: when it fires, <paramref name="call"/> ("Component.Method") runs on the target.</summary>
    public void AddCall(int source, string component, string eventField, string target, string call)
    {
        Remember();
        var fields = Overrides(source, component);
        var calls = fields[eventField] as JsonArray;
        if (calls is null)
        {
            calls = new JsonArray();
            fields[eventField] = calls;
        }
        calls.Add(new JsonObject { ["target"] = target, ["call"] = call });
    }

    /// <summary>Takes the last call off an event (an event left with no calls keeps the template's own).</summary>
    public void RemoveLastCall(int source, string component, string eventField)
    {
        if (OverrideOf(source, component)?[eventField] is not JsonArray { Count: > 0 })
        {
            return;
        }
        Remember();
        var fields = Overrides(source, component);
        var calls = (JsonArray)fields[eventField]!;
        calls.RemoveAt(calls.Count - 1);
        if (calls.Count == 0)
        {
            fields.Remove(eventField);
        }
    }

    public void SetSize(LevelSize size)
    {
        Remember();
        LevelData["levelSize"] = size.ToString();
        // The backdrop the editor made follows the level's width.
        foreach (var child in Children)
        {
            if (child is JsonObject o && (string?)o["name"] == BackdropName && o["components"] is JsonArray { Count: > 0 } comps && comps[0] is JsonObject sprite)
            {
                var (w, h) = ViewOf(size);
                sprite["Size"] = Vec(new Vector2(w, h));
            }
        }
    }

    /// <summary>Sets the campaign slot; the editor's sky takes the slot's world's sky, where that world has one.</summary>
    public void SetSlot(int slot, int? world = null)
    {
        Remember();
        Slot = slot;
        if (world is not { } w || !Resources.Exists<Sprite>($"Sprites/Levels/World{w}/Sky"))
        {
            return;
        }
        foreach (var child in Children)
        {
            if (child is JsonObject o && (string?)o["name"] == BackdropName && o["components"] is JsonArray { Count: > 0 } comps && comps[0] is JsonObject sprite)
            {
                sprite["Sprite"] = $"Sprites/Levels/World{w}/Sky";
            }
        }
    }

    /// <summary>
    /// The player figure's projectile. A bolt or fireball is the wand wizard's; a potion is thrown,
    /// so it swaps the figure for the grenadier in the same place.
    /// </summary>
    public void SetProjectile(BulletType type)
    {
        var index = PlayerIndex();
        Remember();
        if (index < 0)
        {
            index = Children.Count;
            Children.Add(Placed("Prefabs/Player/Wizard", "Wizard", new Vector2(-3.6f, -8.1f)));
        }
        var player = Child(index);
        if (type == BulletType.Potion)
        {
            player["template"] = GrenadierTemplate;
            if (player["override"] is JsonObject o)
            {
                o.Remove(nameof(CharacterController));
            }
            return;
        }
        player["template"] = WizardTemplate;
        if (player["override"] is JsonObject old)
        {
            old.Remove(nameof(CharacterWithGrenadeController));
        }
        var prefab = type == BulletType.Fireball ? "Prefabs/Bullets/Fireball" : "Prefabs/Bullets/LightningBolt";
        var fields = Overrides(index, nameof(CharacterController));
        fields["bulletPrefab"] = prefab;
        fields["bulletType"] = type.ToString();
    }

    public BulletType Projectile
    {
        get
        {
            var index = PlayerIndex();
            if (index < 0)
            {
                return BulletType.LightningBolt;
            }
            if (TemplateOf(index) == GrenadierTemplate)
            {
                return BulletType.Potion;
            }
            return Enum.TryParse<BulletType>((string?)OverrideOf(index, nameof(CharacterController))?["bulletType"], out var t) ? t : BulletType.LightningBolt;
        }
    }

    public const string WizardTemplate = "Prefabs/Player/Wizard";

    public const string GrenadierTemplate = "Prefabs/Player/WizardGrenadier";

    public int PlayerIndex()
    {
        for (var i = 0; i < Count; i++)
        {
            if (TemplateOf(i) is WizardTemplate or GrenadierTemplate)
            {
                return i;
            }
        }
        return -1;
    }

    public void Undo()
    {
        if (_undo.Count == 0)
        {
            return;
        }
        _redo.Add(Snapshot());
        Restore(_undo[^1]);
        _undo.RemoveAt(_undo.Count - 1);
    }

    public void Redo()
    {
        if (_redo.Count == 0)
        {
            return;
        }
        _undo.Add(Snapshot());
        Restore(_redo[^1]);
        _redo.RemoveAt(_redo.Count - 1);
    }

    /// <summary>Drops the last edit without keeping it for redo (an edit the loader refused).</summary>
    public void Revert()
    {
        if (_undo.Count == 0)
        {
            return;
        }
        Restore(_undo[^1]);
        _undo.RemoveAt(_undo.Count - 1);
    }

    /// <summary>
    /// Saves the level, and its solution beside it when one was recorded, each with the engine's
    /// atomic write: a failed save leaves the file that was there whole. Throws with the reason.
    /// </summary>
    public void Save(string? path = null)
    {
        var target = Path.GetFullPath(path ?? File ?? throw new LevelDraftException("the level has no file yet"));
        try
        {
            var dir = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            if (File is null)
            {
                // A new level takes its file's name, as the campaign's levels do.
                _root["name"] = Path.GetFileNameWithoutExtension(target);
            }
            var header = $"// {Name}: made in the level editor\n";
            Storage.WriteAtomically(target, Encoding.UTF8.GetBytes(header + ToJson()));
            if (Solution is { } solution)
            {
                Storage.WriteAtomically(SolutionPathFor(target), Encoding.UTF8.GetBytes(solution.ToJson(Slot, Name)));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException or ArgumentException)
        {
            throw new LevelDraftException($"{target} could not be saved: {e.Message}");
        }
        File = target;
        Dirty = false;
    }

    // ---- helpers ----

    private const string BackdropName = "Sky";

    private static JsonObject Backdrop(LevelSize size)
    {
        var (w, h) = ViewOf(size);
        return new JsonObject
        {
            ["name"] = BackdropName,
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = nameof(SpriteRenderer),
                ["Sprite"] = "Sprites/Levels/World1/Sky",
                ["DrawMode"] = "Sliced",
                ["Size"] = Vec(new Vector2(w, h)),
                ["SortingLayerName"] = "Background",
                ["SortingOrder"] = -10,
            }),
        };
    }

    /// <summary>The width and height of the view a level of that size shows (portrait, 9:16).</summary>
    public static (float Width, float Height) ViewOf(LevelSize size)
    {
        var half = size switch { LevelSize.Medium => 6.75f, LevelSize.Large => 8.1f, _ => 5.4f };
        return (half * 2f + 0.4f, half * 2f * 16f / 9f + 0.4f);
    }

    private static JsonObject Placed(string template, string name, Vector2 position)
        => new() { ["template"] = template, ["name"] = name, ["position"] = Vec(position) };

    private JsonObject Overrides(int index, string component)
    {
        var child = Child(index);
        var overrides = child["override"] as JsonObject;
        if (overrides is null)
        {
            overrides = new JsonObject();
            child["override"] = overrides;
        }
        var fields = overrides[component] as JsonObject;
        if (fields is null)
        {
            fields = new JsonObject();
            overrides[component] = fields;
        }
        return fields;
    }

    private void SetOverride(int index, string component, string field, JsonNode? value)
        => Overrides(index, component)[field] = value;

    public static JsonArray Vec(Vector2 v) => new(Round(v.X), Round(v.Y));

    private static double Round(float f) => Math.Round(f, 3);

    public static Vector2 ReadVector(JsonNode? node, Vector2 fallback)
        => node is JsonArray { Count: 2 } a && a[0] is JsonValue x && a[1] is JsonValue y ? new Vector2((float)Number(x), (float)Number(y)) : fallback;

    /// <summary>A number in the tree, whether it was read from a file or written by an edit.</summary>
    public static double Number(JsonValue v)
    {
        if (v.TryGetValue<double>(out var d)) return d;
        if (v.TryGetValue<float>(out var f)) return f;
        if (v.TryGetValue<int>(out var i)) return i;
        if (v.TryGetValue<long>(out var l)) return l;
        if (v.TryGetValue<decimal>(out var m)) return (double)m;
        return 0;
    }

    private string Snapshot() => _root.ToJsonString() + "\u0001" + Slot.ToString(CultureInfo.InvariantCulture);

    private void Restore(string snapshot)
    {
        var cut = snapshot.LastIndexOf('\u0001');
        _root = JsonNode.Parse(snapshot[..cut])!.AsObject();
        Slot = int.Parse(snapshot[(cut + 1)..], CultureInfo.InvariantCulture);
        Dirty = true;
        Solution = null;
    }

    private void Remember()
    {
        _undo.Add(Snapshot());
        if (_undo.Count > UndoDepth)
        {
            _undo.RemoveAt(0);
        }
        _redo.Clear();
        Dirty = true;
        // Whatever was recorded was won on the level as it was.
        Solution = null;
    }
}

/// <summary>A won test-play's pointer steps, written in the campaign's solution format.</summary>
public sealed record RecordedSolution(int Stars, List<SolutionStep> Steps, SolutionEndState? EndState = null)
{
    public string ToJson(int slot, string levelName)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append("// ").Append(levelName).Append(": recorded in the level editor's test-play\n{\n");
        sb.Append(inv, $"  \"level\": {slot},\n  \"stars\": {Stars},\n  \"steps\": [\n");
        for (var i = 0; i < Steps.Count; i++)
        {
            var s = Steps[i];
            var key = s.Action switch { SolutionAction.Press => "press", SolutionAction.Drag => "drag", _ => "release" };
            sb.Append(inv, $"    {{ \"time\": {Math.Round(s.Time, 3)}, \"{key}\": [{Math.Round(s.Point.X, 3)}, {Math.Round(s.Point.Y, 3)}] }}");
            sb.Append(i + 1 < Steps.Count ? ",\n" : "\n");
        }
        sb.Append("  ]");
        if (EndState is { } end)
        {
            sb.Append(inv, $",\n  \"endState\": {{ \"stateHash\": \"{end.StateHash}\", \"frames\": {end.Frames} }}");
        }
        sb.Append("\n}\n");
        return sb.ToString();
    }
}
