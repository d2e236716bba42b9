using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Zentrofax.Engine;

/// <summary>
/// Contact bookkeeping. Aether reports begin and end per fixture pair and child; the game wants one
/// enter and one exit per pair of colliders, so touching fixture pairs are counted per collider
/// pair. Records are pooled and the report object reused: contacts allocate nothing once warm.
/// </summary>
public sealed partial class PhysicsModule
{
    // Sized for a busy room from the start: a list that grows does so in the step where a blast
    // or a collapse first brings more contacts than before, in the middle of play.
    private readonly Dictionary<long, PairRecord> _pairs = new(256);
    private readonly Stack<PairRecord> _pairPool = new(64);
    private readonly List<ContactEvent> _events = new(128);
    private readonly List<PairRecord> _finished = new(64);
    private readonly List<Component> _receivers = new(32);
    private readonly Collision2D _report = new();

    /// <summary>Collider pairs touching right now (trigger overlaps included).</summary>
    public int TouchingPairCount => _pairs.Count;

    private static long KeyOf(Collider2D a, Collider2D b)
    {
        var lo = Math.Min(a.Id, b.Id);
        var hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    // Runs inside Aether's step: queue only, touch nothing. Returning false would disable the
    // contact and make Aether report it as new again next step, so it always returns true.
    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b)
        {
            return true;
        }
        var key = KeyOf(a, b);
        if (_pairs.TryGetValue(key, out var existing))
        {
            existing.Count++;
            return true;
        }
        var rec = _pairPool.Count > 0 ? _pairPool.Pop() : new PairRecord();
        rec.A = a;
        rec.B = b;
        rec.Count = 1;
        rec.Delivered = false;
        rec.Trigger = fa.IsSensor || fb.IsSensor;
        _pairs.Add(key, rec);

        var e = new ContactEvent { Pair = rec, Enter = true };
        var ba = fa.Body;
        var bb = fb.Body;
        if (!rec.Trigger)
        {
            // Sensor contacts carry no manifold; solid ones give points and a normal from A to B.
            contact.GetWorldManifold(out var n, out var pts);
            e.Normal = PhysicsConvert.ToEngine(n);
            e.PointCount = contact.Manifold.PointCount;
            if (e.PointCount > 0)
            {
                e.Point0 = PhysicsConvert.ToEngine(pts[0]);
            }
            if (e.PointCount > 1)
            {
                e.Point1 = PhysicsConvert.ToEngine(pts[1]);
            }
        }
        if (e.PointCount > 0)
        {
            var p = PhysicsConvert.ToAether(e.Point0);
            e.RelativeVelocity = PhysicsConvert.ToEngine(bb.GetLinearVelocityFromWorldPoint(ref p) - ba.GetLinearVelocityFromWorldPoint(ref p));
        }
        else
        {
            e.RelativeVelocity = PhysicsConvert.ToEngine(bb.LinearVelocity - ba.LinearVelocity);
        }
        _events.Add(e);
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA?.Tag is not Collider2D a || contact.FixtureB?.Tag is not Collider2D b)
        {
            return;
        }
        var key = KeyOf(a, b);
        if (!_pairs.TryGetValue(key, out var rec))
        {
            return;
        }
        rec.Count--;
        if (rec.Count > 0)
        {
            return;
        }
        _pairs.Remove(key);
        var ba = rec.A.AetherBody ?? contact.FixtureA.Body;
        var bb = rec.B.AetherBody ?? contact.FixtureB.Body;
        var rel = ba is not null && bb is not null ? PhysicsConvert.ToEngine(bb.LinearVelocity - ba.LinearVelocity) : Vector2.Zero;
        _events.Add(new ContactEvent { Pair = rec, Enter = false, RelativeVelocity = rel });
    }

    /// <summary>
    /// Delivers the queued reports in the order Aether raised them: for each, first to collider A's
    /// side, then B's; on each side to the components of the collider's object, then to those of
    /// its body's object when that is another one. Disabled components are told too, as the game
    /// expects; destroyed or inactive ones are not. Exits raised by handlers (an object destroyed at
    /// once) are delivered in the same pass.
    /// </summary>
    private void DeliverQueuedContacts()
    {
        if (_events.Count == 0)
        {
            return;
        }
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var rec = e.Pair;
            if (e.Enter)
            {
                // A pair whose collider died before delivery is never announced, and so never closed either.
                if (rec.A.IsDestroyed || rec.B.IsDestroyed)
                {
                    continue;
                }
                rec.Delivered = true;
                Send(rec.A, rec.B, rec.Trigger, true, e, -e.Normal, e.RelativeVelocity);
                Send(rec.B, rec.A, rec.Trigger, true, e, e.Normal, -e.RelativeVelocity);
            }
            else
            {
                if (rec.Delivered)
                {
                    Send(rec.A, rec.B, rec.Trigger, false, e, Vector2.Zero, e.RelativeVelocity);
                    Send(rec.B, rec.A, rec.Trigger, false, e, Vector2.Zero, -e.RelativeVelocity);
                }
                _finished.Add(rec);
            }
        }
        _events.Clear();
        foreach (var rec in _finished)
        {
            rec.A = null!;
            rec.B = null!;
            _pairPool.Push(rec);
        }
        _finished.Clear();
    }

    private void Send(Collider2D self, Collider2D other, bool trigger, bool enter, in ContactEvent e, Vector2 normal, Vector2 relative)
    {
        if (self.IsDestroyed)
        {
            return;
        }
        var hook = trigger ? HookMask.Trigger : HookMask.Collision;
        _receivers.Clear();
        var go = self.GameObject;
        Collect(go, hook);
        var owner = self.Owner;
        if (owner is not null && !owner.IsDestroyed && owner.GameObject != go)
        {
            Collect(owner.GameObject, hook);
        }
        if (_receivers.Count == 0)
        {
            return;
        }
        if (!trigger)
        {
            var otherOwner = other.Owner is { IsDestroyed: false } oo ? oo : null;
            _report.Set(other, self, otherOwner, owner is { IsDestroyed: false } ? owner : null, relative);
            if (enter)
            {
                if (e.PointCount > 0)
                {
                    _report.AddContact(new ContactPoint2D(e.Point0, normal));
                }
                if (e.PointCount > 1)
                {
                    _report.AddContact(new ContactPoint2D(e.Point1, normal));
                }
            }
        }
        foreach (var c in _receivers)
        {
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            using var traced = AllocationTrace.Part(c, trigger ? (enter ? "OnTriggerEnter2D" : "OnTriggerExit2D") : (enter ? "OnCollisionEnter2D" : "OnCollisionExit2D"));
            try
            {
                if (trigger)
                {
                    if (enter)
                    {
                        c.OnTriggerEnter2D(other);
                    }
                    else
                    {
                        c.OnTriggerExit2D(other);
                    }
                }
                else if (enter)
                {
                    c.OnCollisionEnter2D(_report);
                }
                else
                {
                    c.OnCollisionExit2D(_report);
                }
            }
            catch (Exception ex)
            {
                Context.ReportException(ex, c);
            }
        }
        _receivers.Clear();
    }

    private void Collect(GameObject go, HookMask hook)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }
        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c.Hooks & hook) != 0 && !c.IsDestroyed)
            {
                _receivers.Add(c);
            }
        }
    }

    private sealed class PairRecord
    {
        public Collider2D A = null!;
        public Collider2D B = null!;
        public int Count;
        public bool Trigger;
        public bool Delivered;
    }

    private struct ContactEvent
    {
        public PairRecord Pair;
        public bool Enter;
        public Vector2 Normal;
        public Vector2 Point0;
        public Vector2 Point1;
        public int PointCount;
        public Vector2 RelativeVelocity;
    }
}
