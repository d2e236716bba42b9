/*
 * Supplies the loose bodies, powder boxes and grenade templates that the mechanism tests share,
 * and resets the global state they depend on. The builders return objects whose fields can still
 * be changed, since the tests do so before the first Host.Step. PowderBox is built on Body, while
 * grenades are templates to be instantiated.
 */
using System.Numerics;
using Zentrofax.Engine;
using Zentrofax.Game.Tests.Player;

namespace Zentrofax.Game.Tests.Mechanisms;

/// <summary>Builders for the level's props, on the figure's lit stage.</summary>
public abstract class MechanismTestBase : PlayerTestBase
{
    protected MechanismTestBase()
    {
        // The count is static and outlives a test, so one that ends with live grenades would upset
        // the next.
        GrenadeBehaviour.GRENADES_EXISTS = 0;
        Physics2D.Gravity = new Vector2(0f, -9.81f);
    }

    /// <summary>
    /// Gravity is off unless asked for, so a body given a velocity travels straight to its target.
    /// </summary>
    protected static GameObject Body(string name, Vector2 at, float mass = 2f, string layer = "Props", float size = 0.9f, float gravity = 0f)
    {
        var go = new GameObject(name) { Layer = LayerMask.NameToLayer(layer) };
        go.Transform.Position = at;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = mass;
        rb.GravityScale = gravity;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        return go;
    }

    protected static ExplosionBox PowderBox(Vector2 at, bool wired = false, bool byContact = true, float radius = 2f, float power = 5000f)
    {
        var go = Body("PowderBox", at, mass: 6f);
        var box = go.AddComponent<ExplosionBox>();
        box.explosionRadius = radius;
        box.explosionPower = power;
        box.canExplodeByCollsion = byContact;
        if (wired)
        {
            // Binds the explosion event to the box's own Explode. Without this a neighbouring
            // blast only pushes the box.
            go.AddComponent<Explodable>().OnExplosionEvent.AddPersistentCall(new PersistentCall(box, nameof(ExplosionBox.Explode)));
        }
        return box;
    }

    /// <summary>A grenade template: a 1 kg ball on the grenade layer, with a countdown when <paramref name="countdown"/>.</summary>
    protected static GrenadeBehaviour GrenadeTemplate(bool byContact = false, bool countdown = true, float fuse = 3f)
    {
        var t = GameObject.CreateTemplate("Grenade");
        t.Layer = LayerMask.NameToLayer("Grenade");
        t.AddComponent<Rigidbody2D>().Mass = 1f;
        t.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var g = t.AddComponent<GrenadeBehaviour>();
        g.explodeByCollsion = byContact;
        g.timeToExplode = fuse;
        if (countdown)
        {
            var c = GameObject.CreateTemplate("Countdown");
            var label = GameObject.CreateTemplate("Number");
            // The number hangs under the countdown, so it comes along when the countdown is
            // instantiated.
            label.Transform.SetParent(c.Transform, false);
            label.AddComponent<WorldText>();
            c.AddComponent<GrenadeCountdown>();
            g.grenadeCountdownPrefab = c;
        }
        return g;
    }
}
