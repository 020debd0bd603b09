/*
 * Decides which behaviours are live and drives their start, update and destroy steps. RefreshLive
 * compares the wanted state with Live and, on a change, registers or unregisters the behaviour and
 * calls its enable or disable callback. Each registered behaviour remembers its index in the
 * update lists, so leaving only blanks that slot, and the gaps are closed outside the update
 * loops. Destruction is queued and carried out late in the frame by FlushDestroys.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine;

public sealed partial class World
{
    /// <summary>
    /// Reflection runs about once per type; the answers are shared by every world.
    /// </summary>
    static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> overrides = new();

    readonly List<Behaviour?> updates = [];
    readonly List<Behaviour?> lateUpdates = [];
    readonly List<Behaviour> startQueue = [];
    readonly List<GameObject> destroyObjects = [];
    readonly List<Component> destroyComponents = [];
    bool updatesHaveGaps;

    /// <summary>Behaviours that receive Update every frame (for diagnostics and benchmarks).</summary>
    public int UpdateCount => updates.Count;

    /// <summary>
    /// Awake happens once, but the live state is checked on each call, so enabling follows the
    /// component's own awake.
    /// </summary>
    internal void AwakeComponent(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.InternalAwake();
        }
        if (c is Behaviour b) RefreshLive(b);
    }

    internal void RefreshLive(Behaviour b)
    {
        if (!b.IsAttached) return;
        var go = b.GameObject;
        var should = b.Awoken && b.Enabled && !b.IsDestroyed && go.IsBorn && go.ActiveInHierarchy && !go.IsDestroyed;
        if (should == b.Live) return;
        // Set before the callbacks, so a nested call that finds the same wanted state returns
        // early.
        b.Live = should;
        if (should)
        {
            Register(b);
            // A behaviour that has already started is not queued when enabled again.
            if (!b.Started) startQueue.Add(b);
            b.CallOnEnable();
        }
        else
        {
            Unregister(b);
            b.CallOnDisable();
        }
    }

    /// <summary>
    /// Handles this object's components only; descendants are not visited here.
    /// </summary>
    internal void OnActiveChanged(GameObject go, bool active)
    {
        var comps = go.Components;
        if (active)
        {
            for (var i = 0; i < comps.Count; i++) AwakeComponent(comps[i]);
            return;
        }
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) RefreshLive(b);
        Coroutines.StopAllOf(go);
    }

    void Register(Behaviour b)
    {
        var (update, late) = overrides.GetOrAdd(b.GetType(), static t => (Overrides(t, "Update"), Overrides(t, "LateUpdate")));
        if (update)
        {
            b.UpdateSlot = updates.Count;
            updates.Add(b);
        }
        if (late)
        {
            b.LateUpdateSlot = lateUpdates.Count;
            lateUpdates.Add(b);
        }
    }

    void Unregister(Behaviour b)
    {
        if (b.UpdateSlot >= 0)
        {
            // Blanked rather than removed, so a running loop keeps its indexes and the other
            // behaviours' slots stay right.
            updates[b.UpdateSlot] = null;
            b.UpdateSlot = -1;
            updatesHaveGaps = true;
        }
        if (b.LateUpdateSlot >= 0)
        {
            lateUpdates[b.LateUpdateSlot] = null;
            b.LateUpdateSlot = -1;
            updatesHaveGaps = true;
        }
    }

    /// <summary>
    /// The lookup finds the most derived parameterless method; if Behaviour itself declares it,
    /// nothing overrides it and the type needs no slot.
    /// </summary>
    static bool Overrides(Type t, string method) =>
        t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    void RunStarts()
    {
        // Count is read on each turn, so behaviours enabled by a Start are started in this same
        // pass. One that is no longer live is dropped and queued again when it is next enabled.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            if (!b.Live || b.Started) continue;
            b.Started = true;
            b.CallStart();
        }
        startQueue.Clear();
    }

    void RunUpdates()
    {
        CompactIfNeeded();
        // The count is fixed after compaction, so a behaviour registered during the pass gets its
        // first Update next frame.
        var n = updates.Count;
        for (var i = 0; i < n; i++) updates[i]?.CallUpdate();
    }

    void RunLateUpdates()
    {
        var n = lateUpdates.Count;
        for (var i = 0; i < n; i++) lateUpdates[i]?.CallLateUpdate();
        CompactIfNeeded();
    }

    void CompactIfNeeded()
    {
        if (!updatesHaveGaps) return;
        updatesHaveGaps = false;
        Compact(updates, static (b, i) => b.UpdateSlot = i);
        Compact(lateUpdates, static (b, i) => b.LateUpdateSlot = i);
    }

    /// <summary>
    /// Moves survivors down in order and tells each its new index: [A, null, C] becomes [A, C],
    /// with C's slot going from 2 to 1.
    /// </summary>
    static void Compact(List<Behaviour?> list, Action<Behaviour, int> setSlot)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b is null) continue;
            list[w] = b;
            setSlot(b, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    internal void QueueDestroy(GameObject go) => destroyObjects.Add(go);

    internal void QueueDestroy(Component c) => destroyComponents.Add(c);

    void FlushDestroys()
    {
        // Components go before objects, so an object queued by a component's callback is still
        // destroyed in this flush. A component queued during the object loop waits for the next
        // one.
        for (var i = 0; i < destroyComponents.Count; i++) DestroyComponentNow(destroyComponents[i]);
        destroyComponents.Clear();
        for (var i = 0; i < destroyObjects.Count; i++) DestroyNow(destroyObjects[i]);
        destroyObjects.Clear();
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Only the top is detached, once its whole tree has been destroyed.
        DestroyTree(go);
        if (go.Transform.Parent is not null) go.Transform.DetachForDestroy();
        else go.DetachFromSceneRoots();
    }

    void DestroyTree(GameObject go)
    {
        var children = go.Transform.Children;
        // Children go first, last to first, so a parent's components outlive those below them.
        for (var i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].GameObject);
        var comps = go.Components;
        // All live behaviours are disabled before any component is destroyed, so a disable
        // callback runs while its sibling components are not yet marked destroyed by this pass.
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour { Live: true } b)
            {
                b.Live = false;
                Unregister(b);
                b.CallOnDisable();
            }
        }
        Coroutines.StopAllOf(go);
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            c.MarkDestroyed();
            // A component that never awoke is marked destroyed but gets no destroy call.
            if (c.Awoken) c.InternalDestroy();
        }
        go.MarkDestroyed();
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed || !c.IsAttached) return;
        if (c is Behaviour { Live: true } b)
        {
            b.Live = false;
            Unregister(b);
            b.CallOnDisable();
            // Stops this behaviour's routines only, as its object lives on.
            Coroutines.StopAll(b);
        }
        c.MarkDestroyed();
        if (c.Awoken) c.InternalDestroy();
        // Removed last, so the component is still on its object during the calls above.
        c.GameObject.RemoveComponent(c);
    }
}
