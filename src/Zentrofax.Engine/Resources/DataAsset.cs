namespace Zentrofax.Engine;

/// <summary>
/// Base of assets that are plain data kept in a JSON file (audio libraries, skin lists...): the file's
/// keys fill the serialised fields, with the same value rules as template components. Loaded assets
/// are shared by everyone who loads them, so treat them as read-only.
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>The path it was loaded from, relative to the content folder and without extension.</summary>
    public string ResourcePath { get; internal set; } = "";

    /// <summary>Runs once after the fields are filled: check values, build lookups.</summary>
    protected internal virtual void OnLoaded()
    {
    }
}
