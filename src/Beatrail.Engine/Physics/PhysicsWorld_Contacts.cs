using System.Numerics;
using System.Runtime.InteropServices;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.Physics;

internal struct Contact
{
    public Collider Other;
    public int Seen;
}

internal enum ContactKind : byte
{
    Exit,
    Enter,
    Stay,
}

internal struct ContactEvent
{
    public float T;
    public ContactKind Kind;
    public Collider Other;
}

public abstract partial class Collider
{
    /// <summary>A mover's current contacts (with colliders that are not movers, or movers made after it).</summary>
    internal List<Contact>? Contacts;

    internal void RemoveContact(Collider other)
    {
        if (Contacts is null) return;
        for (var i = Contacts.Count - 1; i >= 0; i--)
            if (Contacts[i].Other == other) Contacts.RemoveAt(i);
    }
}

public sealed partial class PhysicsWorld
{
    readonly List<ContactEvent> events = new(PhysicsSettings.ExpectedCandidates);

    void Step()
    {
        step++;
        RefreshDirty();
        foreach (var c in dirty) c.DirtyQueued = false;
        dirty.Clear();

        moverSnapshot.Clear();
        moverSnapshot.AddRange(movers);
        foreach (var m in moverSnapshot)
        {
            if (m.ShapeVersion != m.Transform.Version) m.RefreshShape();
            // Placed after it was switched on: where it was put is where it starts, not a motion.
            if (m.Fresh) m.PreviousCenter = m.Shape.Center;
            m.Fresh = false;
        }
        foreach (var m in moverSnapshot)
            if (m.Registry == this) ProcessMover(m);
        foreach (var m in moverSnapshot) m.PreviousCenter = m.Shape.Center;
    }

    /// <summary>
    /// Only movers sweep. Other colliders are taken where they are: they move by small steps (a sway) or jump
    /// (recycled along the track), and sweeping a jump would touch everything it passed.
    /// </summary>
    static Vector3 Displacement(Collider c) => c.Mover ? c.Shape.Center - c.PreviousCenter : Vector3.Zero;

    void ProcessMover(Collider m)
    {
        var dm = Displacement(m);
        var sweptMin = Vector3.Min(m.Shape.Min, m.Shape.Min - dm);
        var sweptMax = Vector3.Max(m.Shape.Max, m.Shape.Max - dm);
        Gather(sweptMin, sweptMax, m);

        var contacts = m.Contacts!;
        events.Clear();
        foreach (var o in candidates)
        {
            if (!m.IsTrigger && !o.IsTrigger) continue;
            var d = dm - Displacement(o);
            var start = m.Shape;
            start.Center -= d;
            var hit = SweepTests.Interval(start, o.Shape, d, out var tIn, out var tOut);
            var idx = IndexOf(contacts, o);
            if (hit)
            {
                var endsInside = tOut >= 1f;
                if (idx < 0)
                {
                    AddEvent(tIn, ContactKind.Enter, o);
                    if (endsInside) contacts.Add(new Contact { Other = o, Seen = step });
                    else AddEvent(tOut, ContactKind.Exit, o);
                }
                else if (endsInside)
                {
                    CollectionsMarshal.AsSpan(contacts)[idx].Seen = step;
                    AddEvent(1f, ContactKind.Stay, o);
                }
                else
                {
                    contacts.RemoveAt(idx);
                    AddEvent(tOut, ContactKind.Exit, o);
                }
            }
            else if (idx >= 0)
            {
                contacts.RemoveAt(idx);
                AddEvent(0f, ContactKind.Exit, o);
            }
        }
        // Contacts with colliders no longer near (moved away between frames) end at the start of the motion.
        for (var i = contacts.Count - 1; i >= 0; i--)
        {
            if (contacts[i].Seen == step) continue;
            AddEvent(0f, ContactKind.Exit, contacts[i].Other);
            contacts.RemoveAt(i);
        }
        Deliver(m);
    }

    /// <summary>Candidates whose bounds (swept by their own motion) meet the given box: cells, long colliders, later movers.</summary>
    void Gather(Vector3 min, Vector3 max, Collider? mover)
    {
        stamp++;
        candidates.Clear();
        if (BruteForce)
        {
            foreach (var c in statics) candidates.Add(c);
            foreach (var c in movers)
                if (c != mover && (mover is null || c.Id > mover.Id)) candidates.Add(c);
            return;
        }
        // No cell outside the run holds anything, so a long sweep (a teleport) walks only the track's cells.
        var c0 = Math.Max(CellOf(min.Z), cellBase);
        var c1 = Math.Min(CellOf(max.Z), cellBase + cellCount - 1);
        for (var z = c0; z <= c1; z++)
        {
            var list = cells[z - cellBase];
            for (var i = 0; i < list.Count; i++) Consider(list[i], min, max);
        }
        foreach (var c in large) Consider(c, min, max);
        foreach (var c in movers)
            if (c != mover && (mover is null || c.Id > mover.Id)) Consider(c, min, max);
    }

    void Consider(Collider c, Vector3 min, Vector3 max)
    {
        if (c.QueryStamp == stamp) return;
        c.QueryStamp = stamp;
        var d = Displacement(c);
        var cMin = Vector3.Min(c.Shape.Min, c.Shape.Min - d);
        var cMax = Vector3.Max(c.Shape.Max, c.Shape.Max - d);
        if (cMin.X > max.X || cMax.X < min.X || cMin.Y > max.Y || cMax.Y < min.Y || cMin.Z > max.Z || cMax.Z < min.Z) return;
        candidates.Add(c);
    }

    static int IndexOf(List<Contact> contacts, Collider o)
    {
        for (var i = 0; i < contacts.Count; i++)
            if (contacts[i].Other == o) return i;
        return -1;
    }

    /// <summary>Keeps the frame's events in path order: by time, exits before enters at the same time, then by collider.</summary>
    void AddEvent(float t, ContactKind kind, Collider other)
    {
        var e = new ContactEvent { T = t, Kind = kind, Other = other };
        var i = events.Count;
        events.Add(e);
        while (i > 0 && Before(e, events[i - 1]))
        {
            events[i] = events[i - 1];
            i--;
        }
        events[i] = e;
    }

    static bool Before(in ContactEvent a, in ContactEvent b) =>
        a.T != b.T ? a.T < b.T : a.Kind != b.Kind ? a.Kind < b.Kind : a.Other.Id < b.Other.Id;

    void Deliver(Collider m)
    {
        for (var i = 0; i < events.Count; i++)
        {
            // A handler may have switched either collider off: what is off hears nothing more.
            if (m.Registry != this) return;
            var e = events[i];
            if (e.Other.Registry != this) continue;
            Notify(m.GameObject, e.Kind, e.Other);
            if (m.Registry == this && e.Other.Registry == this) Notify(e.Other.GameObject, e.Kind, m);
        }
        events.Clear();
    }

    static void Notify(GameObject go, ContactKind kind, Collider other)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.Enter when c is ITriggerHandler h: h.OnTriggerEnter(other); break;
                    case ContactKind.Exit when c is ITriggerHandler h: h.OnTriggerExit(other); break;
                    case ContactKind.Stay when c is ITriggerStayHandler h: h.OnTriggerStay(other); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"Trigger handler {c} failed on {kind} with {other}: {ex}");
            }
        }
    }
}
