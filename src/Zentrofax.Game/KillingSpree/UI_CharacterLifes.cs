using Zentrofax.Engine;

namespace Zentrofax.Game;

/// <summary>The row of hearts: rebuilt from scratch for a start or a revive, used from the right.</summary>
public class UI_CharacterLifes : Component
{
    public UI_Heart? heartPrefab;

    public Transform? heartsParent;

    public List<UI_Heart> lifes = new();

    public int LifesLeft
    {
        get
        {
            var n = 0;
            foreach (var h in lifes)
            {
                if (!h.IsUsed)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public void SetHeartsCount(int count)
    {
        foreach (var h in lifes)
        {
            if (h is not null && !h.IsDestroyed)
            {
                // At once, so the row is laid out from the new hearts alone this very frame.
                DestroyImmediate(h.GameObject);
            }
        }
        lifes.Clear();
        if (heartPrefab is null)
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            lifes.Add(Instantiate(heartPrefab, heartsParent ?? Transform));
        }
    }

    public void UseHeart()
    {
        for (var i = lifes.Count - 1; i >= 0; i--)
        {
            if (!lifes[i].IsUsed)
            {
                lifes[i].UseHeart();
                return;
            }
        }
    }
}
