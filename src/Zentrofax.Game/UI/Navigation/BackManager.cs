using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>
/// Routes the back key (Escape) to the most recently opened panel that is still alive. Panels
/// register when they open; the list outlives scenes, and entries whose objects died with their
/// scene are dropped on the next press.
/// </summary>
public class BackManager : Singleton<BackManager>
{
    public List<IBackAction> backObjects;

    public BackManager() => backObjects = new List<IBackAction>();

    public bool RegisterObject(IBackAction backObject)
    {
        for (var i = 0; i < backObjects.Count; i++)
        {
            if (ReferenceEquals(backObjects[i], backObject))
            {
                return false;
            }
        }
        backObjects.Add(backObject);
        return true;
    }

    public bool UnregisterObject(IBackAction backObject)
    {
        for (var i = 0; i < backObjects.Count; i++)
        {
            if (ReferenceEquals(backObjects[i], backObject))
            {
                backObjects.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    /// <summary>One press reaches one panel: the newest live one. False when no panel was there to take it.</summary>
    public bool InvokeBackAction()
    {
        for (var i = backObjects.Count - 1; i >= 0; i--)
        {
            var entry = backObjects[i];
            if (entry is EngineObject obj && !EngineObject.IsAlive(obj))
            {
                backObjects.RemoveAt(i);
                continue;
            }
            if (entry is Component c && (c.GameObject is null || c.GameObject.IsDestroyed))
            {
                backObjects.RemoveAt(i);
                continue;
            }
            entry.OnBackAction();
            return true;
        }
        return false;
    }

    protected override void Update()
    {
        // Escape is the back key on every platform this build runs on: a desktop player has no
        // other way back, so the key is not limited to phones.
        // The key is the panel's button pressed another way, so it clicks like one, once, here;
        // the panels' own back handlers play nothing, or a button wired to them would click twice.
        if (Input.GetKeyDown(KeyCode.Escape) && InvokeBackAction())
        {
            AudioController.instance?.Play(SoundNames.Button);
        }
    }
}
