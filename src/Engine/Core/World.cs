/*
 * Takes components through creation, enabling, ticking and destruction. MakeLive runs OnCreate
 * once and hands over to Enable, which enters the component in the tick list of each callback its
 * type overrides and queues its first-frame call. FlushFirstFrames, RunTicks and RunDestroyPoint
 * work through those lists when the frame reaches them. Exceptions from the lifecycle callbacks
 * are logged and swallowed, so one failing component doesn't stop the rest.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// The lifecycle machinery shared by every scene: which components are live, their tick lists, pending
/// first-frame calls and destructions.
/// </summary>
internal static class World
{
    /// <summary>
    /// Enum.GetValues returns the kinds in ascending order, so a kind's number is also its index
    /// here.
    /// </summary>
    private static readonly TickList[] Ticks = Enum.GetValues<TickKind>().Select(k => new TickList(k)).ToArray();
    /// <summary>
    /// Caches the reflection result per type. Reset leaves it alone because a type's overrides
    /// don't change while it is loaded.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, TickKind[]> Overrides = new();
    private static readonly List<Component> FirstFrames = new();
    private static readonly List<EngineObject> DestroyQueue = new();
    private static long _liveCounter;

    static World() => StaticState.Register(Reset);

    internal static void Reset()
    {
        foreach (var t in Ticks) t.Clear();
        FirstFrames.Clear();
        DestroyQueue.Clear();
        _liveCounter = 0;
    }

    internal static TickList Tick(TickKind kind) => Ticks[(int)kind];

    // ---- becoming live -------------------------------------------------------------------------------

    /// <summary>The component's object is active in the hierarchy: create once, then enable if enabled.</summary>
    internal static void MakeLive(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Created)
        {
            // Set before the callback, so OnCreate can't run twice if it leads back here, and a
            // component whose OnCreate threw still counts as created.
            c.Created = true;
            c.LiveOrder = ++_liveCounter;
            try { c.OnCreate(); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
        var owner = c.OwnerOrNull;
        // Tested after OnCreate, which may itself have disabled or destroyed the component or
        // deactivated its object.
        if (c.Enabled && !c.IsDestroyed && owner is { ActiveInTree: true }) Enable(c);
    }

    internal static void Enable(Component c)
    {
        if (c.LiveEnabled || c.IsDestroyed) return;
        c.LiveEnabled = true;
        // Must change before the Add calls below, because each entry records the current token.
        c.TickToken++;
        foreach (var kind in OverriddenTicks(c.GetType())) Ticks[(int)kind].Add(c);
        // The two flags give one OnFirstFrame per component, however often it is disabled and
        // enabled before the flush.
        if (!c.FirstFrameDone && !c.FirstFrameQueued)
        {
            c.FirstFrameQueued = true;
            FirstFrames.Add(c);
        }
        try { c.OnEnabled(); }
        catch (Exception e) { EngineLog.Exception(e); }
    }

    internal static void Disable(Component c, bool stopRoutines)
    {
        // Comes before the early return so that routines also stop on a component that is already
        // disabled.
        if (stopRoutines) c.StopAllRoutines();
        if (!c.LiveEnabled) return;
        c.LiveEnabled = false;
        c.TickToken++;
        // The lists aren't searched; the new token makes the old entries invalid, and the next
        // Prepare drops them.
        foreach (var t in Ticks) t.MarkDirty();
        try { c.OnDisabled(); }
        catch (Exception e) { EngineLog.Exception(e); }
    }

    /// <summary>An object became active in the hierarchy: flags first, then callbacks parent before children.</summary>
    internal static void ActivateTree(SceneObject root)
    {
        // The whole subtree gets its flags before the first callback, so a callback that looks at
        // another object in it sees the final state. The root's parent is taken to be active.
        SetFlags(root, true);
        Activate(root);
    }

    private static void Activate(SceneObject o)
    {
        if (!o.ActiveInTree || o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // A callback may deactivate the object halfway through; its remaining components and
            // children are then left alone.
            if (!o.ActiveInTree) return;
            MakeLive(comps[i]);
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Activate(children[i].Owner);
    }

    internal static void DeactivateTree(SceneObject root)
    {
        // Passing false clears the flag throughout the subtree, whatever each object's own
        // ActiveSelf says.
        SetFlags(root, false);
        Deactivate(root);
    }

    private static void Deactivate(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) Disable(comps[i], stopRoutines: true);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Deactivate(children[i].Owner);
    }

    private static void SetFlags(SceneObject o, bool parentActive)
    {
        // An inactive object switches off all below it: a child with ActiveSelf true under a
        // parent with false stays inactive.
        bool active = parentActive && o.ActiveSelf;
        o.SetActiveInTreeFlag(active);
        foreach (var c in o.Transform.Children) SetFlags(c.Owner, active);
    }

    // ---- first frame -----------------------------------------------------------------------------------

    /// <summary>Runs pending first-frame calls, including those queued while flushing.</summary>
    internal static void FlushFirstFrames()
    {
        // Count is read on each turn, so a component enabled by another's OnFirstFrame gets its
        // own call in this same flush.
        for (int i = 0; i < FirstFrames.Count; i++)
        {
            var c = FirstFrames[i];
            // Cleared even when the call is skipped, so a component disabled before the flush can
            // be queued again by a later Enable.
            c.FirstFrameQueued = false;
            if (!c.LiveEnabled || c.IsDestroyed || c.FirstFrameDone) continue;
            c.FirstFrameDone = true;
            try { c.OnFirstFrame(); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
        FirstFrames.Clear();
    }

    // ---- ticks -----------------------------------------------------------------------------------------

    internal static void RunTicks(TickKind kind, bool flag = false)
    {
        var list = Ticks[(int)kind];
        // Merging happens only here, so a component enabled while Run is going first ticks in the
        // next run of that kind.
        list.Prepare();
        list.Run(flag);
    }

    internal static TickKind[] OverriddenTicks(Type type) => Overrides.GetOrAdd(type, static t =>
    {
        var kinds = new List<TickKind>();
        void Check(string method, TickKind kind, params Type[] args)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
            // GetMethod finds the most derived declaration, so an override inherited from a class
            // between Component and this type counts too. Types that leave a callback alone stay
            // out of its list and cost nothing per frame.
            if (m != null && m.DeclaringType != typeof(Component)) kinds.Add(kind);
        }
        Check(nameof(Component.OnFrame), TickKind.Frame);
        Check(nameof(Component.OnPhysicsStep), TickKind.PhysicsStep);
        Check(nameof(Component.OnFrameEnd), TickKind.FrameEnd);
        Check(nameof(Component.OnAppPause), TickKind.AppPause, typeof(bool));
        Check(nameof(Component.OnAppFocus), TickKind.AppFocus, typeof(bool));
        Check(nameof(Component.OnAppQuit), TickKind.AppQuit);
        Check(nameof(Component.OnDebugGui), TickKind.DebugGui);
        return kinds.ToArray();
    });

    // ---- destruction -----------------------------------------------------------------------------------

    internal static void QueueDestroy(EngineObject o) => DestroyQueue.Add(o);

    /// <summary>The destroy point of the frame: everything queued so far, and what their callbacks queue.</summary>
    internal static void RunDestroyPoint()
    {
        // The index loop lets destroy callbacks append to the queue; what they add is destroyed in
        // this same pass.
        for (int i = 0; i < DestroyQueue.Count; i++)
        {
            var o = DestroyQueue[i];
            o.DestroyQueued = false;
            if (!o.IsDestroyed) EngineObject.DestroyNow(o);
        }
        DestroyQueue.Clear();
    }

    internal static void DestroyObject(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Callbacks run while the object is still linked, and only the top object is detached; its
        // descendants stay attached to it.
        DestroyCallbacks(o);
        o.Transform.DetachFromParentForDestroy();
    }

    /// <summary>Children before parents: OnDisabled where enabled, then OnDestroyed where created.</summary>
    private static void DestroyCallbacks(SceneObject o)
    {
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) DestroyCallbacks(children[i].Owner);
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            Disable(c, stopRoutines: true);
            // A component that never became live gets no OnDestroyed, matching the OnCreate it
            // never had.
            if (c.Created)
            {
                try { c.OnDestroyed(); }
                catch (Exception e) { EngineLog.Exception(e); }
            }
            c.MarkComponentDestroyed();
        }
        o.SetActiveInTreeFlag(false);
        o.MarkObjectDestroyed();
    }

    /// <summary>
    /// Destroys one component while its object lives on, which is why the owner's component list
    /// has to be updated at the end.
    /// </summary>
    internal static void DestroyComponent(Component c)
    {
        var owner = c.OwnerOrNull;
        Disable(c, stopRoutines: true);
        if (c.Created)
        {
            try { c.OnDestroyed(); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
        c.MarkComponentDestroyed();
        owner?.RemoveComponent(c);
    }
}
