/*
 * Drives components through their states and keeps the registry, the start queue and the destroy
 * queues this needs. Changes of activity or of the enabled flag end in Activate or Deactivate,
 * which put a component into its callback lists or take it out. Each pass first flushes the
 * waiting starts, then lets its list fold in changes, then walks it. In a live scene destruction
 * waits for ProcessDestroyQueue; elsewhere it happens at once. Exceptions thrown by callbacks are
 * logged, so one failing component does not stop the others.
 */
using System.Numerics;
using Wobblers.Engine.Diagnostics;

namespace Wobblers.Engine.Core;

/// <summary>
/// Runs components through their lifecycle: creation, enabling, starting, the per-frame passes, disabling
/// and destruction. One per <see cref="Runtime"/>.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly Runtime _runtime;
    /// <summary>
    /// Components in creation order. RegistrySlot is a component's index here; a destroyed one
    /// leaves null behind until CompactAll closes the gaps.
    /// </summary>
    private readonly List<Component?> _all = new();
    /// <summary>
    /// IsQueuedForStart mirrors membership, so a component switched off and on again before its
    /// start is not queued twice.
    /// </summary>
    private readonly List<Component> _startQueue = new();
    // Room for a round's busiest frame, the field blown apart at a bomb round's end (each character loses
    // its walker's parts and effects in the same frame), so that the queues never grow in the middle of play.
    private readonly List<GameObject> _objectsToDestroy = new(64);
    private readonly List<Component> _componentsToDestroy = new(256);
    private long _nextSequence;
    private int _allHoles;

    public ComponentLifecycle(Runtime runtime)
    {
        _runtime = runtime;
        Update = new CallbackList(static c => c.UpdateSlot, static (c, s) => c.UpdateSlot = s);
        PhysicsStep = new CallbackList(static c => c.PhysicsSlot, static (c, s) => c.PhysicsSlot = s);
        LateUpdate = new CallbackList(static c => c.LateUpdateSlot, static (c, s) => c.LateUpdateSlot = s);
    }

    public CallbackList Update { get; }

    public CallbackList PhysicsStep { get; }

    public CallbackList LateUpdate { get; }

    public int LiveComponentCount => _all.Count - _allHoles;

    /// <summary>
    /// The component must be attached to its object first, since its callbacks and owner are read
    /// here. If the object is inactive or its scene not live, activation is left to
    /// RefreshActivation or GoLive.
    /// </summary>
    public void ComponentAdded(Component component)
    {
        component.Sequence = _nextSequence++;
        component.RegistrySlot = _all.Count;
        _all.Add(component);
        ForEachCallbackList(component, static list => list.Reserve());
        GameObject owner = component.GameObject;
        if (owner.Scene.IsLive && owner.ActiveInHierarchy)
        {
            Activate(component);
        }
    }

    /// <summary>Recomputes whether <paramref name="target"/> and its children are active in the hierarchy and
    /// runs the callbacks that follow from the change.</summary>
    public void RefreshActivation(GameObject target)
    {
        Transform? parent = target.Transform.Parent;
        bool active = target.ActiveSelf && (parent == null || parent.GameObject.ActiveInHierarchy);
        // A child's state depends on its own switch and its parent's state, so when this object's
        // state does not change, nothing below it can change either and the walk stops.
        if (active == target.ActiveInHierarchy)
        {
            return;
        }

        // Set before the callbacks run, because Activate refuses a component whose owner is not
        // marked active.
        target.ActiveInHierarchy = active;
        if (target.Scene.IsLive)
        {
            if (active)
            {
                ActivateComponents(target);
            }
            else
            {
                DeactivateComponents(target);
            }
        }

        Transform transform = target.Transform;
        // Children read the parent's flag as it stands now: if a callback above switched this
        // object off again, they work out false and stay off.
        for (int i = 0; i < transform.ChildCount; i++)
        {
            RefreshActivation(transform.GetChild(i).GameObject);
        }
    }

    /// <summary>Creates and enables the components of a tree whose scene just went live.</summary>
    public void GoLive(GameObject target)
    {
        // An inactive branch is skipped whole; RefreshActivation creates its components when it is
        // switched on later.
        if (!target.ActiveInHierarchy || target.IsDestroyed)
        {
            return;
        }

        ActivateComponents(target);
        Transform transform = target.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            GoLive(transform.GetChild(i).GameObject);
        }
    }

    public void EnabledChanged(Component component)
    {
        GameObject owner = component.GameObject;
        if (component.Enabled)
        {
            // A component not yet created is left alone: whichever walk activates its object will
            // create it and read the enabled flag then.
            if (component.IsCreated && owner.ActiveInHierarchy && owner.Scene.IsLive)
            {
                Activate(component);
            }
        }
        else
        {
            Deactivate(component);
        }
    }

    /// <summary>
    /// A component that is no longer live when its turn comes drops out unstarted, and Activate
    /// queues it again when it comes back.
    /// </summary>
    public void RunStarts()
    {
        // Index loop: components started here may spawn others that must start in the same flush.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            Component component = _startQueue[i];
            component.IsQueuedForStart = false;
            if (component.IsLive && !component.IsStarted)
            {
                // Set before the call, so an OnStart that throws is not run a second time.
                component.IsStarted = true;
                Call(component, static c => c.RunStart(), "OnStart");
            }
        }

        _startQueue.Clear();
    }

    public void RunUpdate() => RunPass(Update, CallbackKinds.Update);

    public void RunPhysicsStep() => RunPass(PhysicsStep, CallbackKinds.PhysicsStep);

    public void RunLateUpdate() => RunPass(LateUpdate, CallbackKinds.LateUpdate);

    private void RunPass(CallbackList list, CallbackKinds kind)
    {
        RunStarts();
        // Comes after the starts, so components that OnStart spawned or enabled are already
        // started and join this very pass.
        list.Prepare();
        List<Component?> items = list.Items;
        // The count holds for the whole loop: components added by a callback wait in the pending
        // list, and removed ones leave null in place, so indices do not shift.
        int count = items.Count;
        bool paused = _runtime.Clock.FramePaused;
        for (int i = 0; i < count; i++)
        {
            Component? component = items[i];
            // Pausing holds back the per-frame callbacks except on objects marked to run while
            // paused; the starts above are flushed either way.
            if (component == null || !component.IsStarted || (paused && !component.GameObject.RunsWhilePausedInHierarchy))
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case CallbackKinds.Update:
                        component.RunUpdate();
                        break;
                    case CallbackKinds.PhysicsStep:
                        component.RunPhysicsStep();
                        break;
                    default:
                        component.RunLateUpdate();
                        break;
                }
            }
            catch (Exception ex)
            {
                Report(component, kind.ToString(), ex);
            }
        }
    }

    public void Destroy(GameObject target, float delay)
    {
        if (target.IsDestroyed || target.IsMarkedForDestroy)
        {
            return;
        }

        if (delay > 0f)
        {
            // The object is not marked while the delay runs, so a plain Destroy in the meantime
            // still takes effect.
            _runtime.Routines.ScheduleDestroy(target, delay);
            return;
        }

        if (!target.Scene.IsLive)
        {
            DestroyNow(target);
            return;
        }

        // The mark keeps later requests from queueing the object twice. It is not deactivated
        // here, so its callbacks go on until the queue is processed.
        target.IsMarkedForDestroy = true;
        _objectsToDestroy.Add(target);
    }

    public void Destroy(Component target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        if (!target.GameObject.Scene.IsLive)
        {
            DestroyComponentNow(target);
            return;
        }

        if (!_componentsToDestroy.Contains(target))
        {
            _componentsToDestroy.Add(target);
        }
    }

    /// <summary>Carries out the destructions asked for during the frame.</summary>
    public void ProcessDestroyQueue()
    {
        // The count is read anew each round, so components that an OnDestroy here asks to destroy
        // go in the same flush. Those asked for during the object loop below wait for the next
        // call.
        for (int i = 0; i < _componentsToDestroy.Count; i++)
        {
            DestroyComponentNow(_componentsToDestroy[i]);
        }

        _componentsToDestroy.Clear();
        for (int i = 0; i < _objectsToDestroy.Count; i++)
        {
            DestroyNow(_objectsToDestroy[i]);
        }

        _objectsToDestroy.Clear();
        CompactAll();
    }

    /// <summary>Destroys a tree at once: disables, then destroys every component, children included.</summary>
    public void DestroyNow(GameObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        // The whole tree is disabled before any of it is destroyed, so an OnDisable can still
        // reach parents, siblings and children that are not yet marked destroyed.
        DisableTree(target);
        DestroyTree(target);
        Transform? parent = target.Transform.Parent;
        if (parent != null)
        {
            parent.RemoveChildLink(target.Transform);
        }
        else
        {
            target.Scene.RemoveRoot(target);
        }
    }

    private void DisableTree(GameObject target)
    {
        IReadOnlyList<Component> components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Deactivate(components[i]);
        }

        // Delayed calls are stopped here as well, whereas a mere deactivation passes false.
        _runtime.Routines.StopAll(target, includeDelayedCalls: true);
        Transform transform = target.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            DisableTree(transform.GetChild(i).GameObject);
        }
    }

    private void DestroyTree(GameObject target)
    {
        // Both flags are set before the OnDestroy calls, so Activate turns down anything those
        // callbacks try to enable on this object.
        target.IsDestroyed = true;
        target.ActiveInHierarchy = false;
        IReadOnlyList<Component> components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            // Marked before the callback, so a Destroy of the same component from inside its
            // OnDestroy returns at once.
            component.IsDestroyed = true;
            if (component.IsCreated)
            {
                Call(component, static c => c.RunDestroy(), "OnDestroy");
            }

            Forget(component);
        }

        Transform transform = target.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            DestroyTree(transform.GetChild(i).GameObject);
        }
    }

    /// <summary>
    /// The order matters: the component leaves the passes and its routines stop before OnDestroy,
    /// and it comes off its object last, so the callback still finds it there.
    /// </summary>
    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        Deactivate(component);
        _runtime.Routines.StopAll(component);
        component.IsDestroyed = true;
        if (component.IsCreated)
        {
            Call(component, static c => c.RunDestroy(), "OnDestroy");
        }

        Forget(component);
        component.GameObject.RemoveComponent(component);
    }

    private void Forget(Component component)
    {
        int slot = component.RegistrySlot;
        // The slot must still hold this very component, so a hole is counted once and each Release
        // answers one earlier Reserve.
        if (slot >= 0 && slot < _all.Count && _all[slot] == component)
        {
            _all[slot] = null;
            _allHoles++;
            ForEachCallbackList(component, static list => list.Release());
        }

        component.RegistrySlot = -1;
    }

    private void ForEachCallbackList(Component component, Action<CallbackList> action)
    {
        CallbackKinds kinds = component.Callbacks;
        if ((kinds & CallbackKinds.Update) != 0)
        {
            action(Update);
        }

        if ((kinds & CallbackKinds.PhysicsStep) != 0)
        {
            action(PhysicsStep);
        }

        if ((kinds & CallbackKinds.LateUpdate) != 0)
        {
            action(LateUpdate);
        }
    }

    private void CompactAll()
    {
        // Compacts from 64 holes on, and only when they make up at least a quarter of the list: 64
        // holes are enough among 200 entries, but among 300 it takes 75.
        if (_allHoles < 64 || _allHoles * 4 < _all.Count)
        {
            return;
        }

        _all.RemoveAll(static c => c == null);
        // Closing the gaps shifts the entries, so the slots are written again; Forget could not
        // find its component otherwise. The creation order is kept.
        for (int i = 0; i < _all.Count; i++)
        {
            _all[i]!.RegistrySlot = i;
        }

        _allHoles = 0;
    }

    /// <summary>
    /// Walks the registry in creation order, so the oldest match wins. T may be an interface or a
    /// base class, and null entries fail the type test.
    /// </summary>
    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (Component? component in _all)
        {
            if (component is T match && Visible(component, includeInactive))
            {
                return match;
            }
        }

        return null;
    }

    public List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var results = new List<T>();
        FindAll(results, includeInactive);
        return results;
    }

    /// <summary>
    /// Appends to the list without clearing it, so a caller that reuses one must empty it first.
    /// </summary>
    public void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (Component? component in _all)
        {
            if (component is T match && Visible(component, includeInactive))
            {
                results.Add(match);
            }
        }
    }

    /// <summary>
    /// Looks at the object's activity and not at the component's own enabled flag, so disabled
    /// components on active objects are found too.
    /// </summary>
    private static bool Visible(Component component, bool includeInactive) =>
        !component.IsDestroyed
        && component.GameObject.Scene.IsLive
        && (includeInactive || component.GameObject.ActiveInHierarchy);

    public GameObject Instantiate(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation) =>
        TemplateCopier.Copy(this, original, parent, position, rotation);

    private void ActivateComponents(GameObject target)
    {
        IReadOnlyList<Component> components = target.ComponentList;
        int count = components.Count;
        // Components that a callback adds to this live object are activated by ComponentAdded, so
        // the loop keeps to the starting count. The second test covers a list that became shorter
        // meanwhile.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            // A component may switch its own object off while it is being created; the rest then waits.
            if (!target.ActiveInHierarchy || target.IsDestroyed)
            {
                return;
            }

            Activate(components[i]);
        }
    }

    private void DeactivateComponents(GameObject target)
    {
        // By index: a foreach over the read-only list would box its enumerator on every switch-off.
        IReadOnlyList<Component> components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Deactivate(components[i]);
        }

        _runtime.Routines.StopAll(target, includeDelayedCalls: false);
    }

    private void Activate(Component component)
    {
        if (component.IsDestroyed || component is Transform)
        {
            return;
        }

        if (!component.IsCreated)
        {
            // Set before the call, so OnCreate runs once even if it throws or leads back here by
            // switching the component on.
            component.IsCreated = true;
            Call(component, static c => c.RunCreate(), "OnCreate");
        }

        GameObject owner = component.GameObject;
        // Checked after OnCreate, which may have disabled or destroyed the component or switched
        // its object off. If it turned the component on itself, the nested call has already made
        // it live.
        if (!component.Enabled || component.IsLive || component.IsDestroyed || !owner.ActiveInHierarchy || owner.IsDestroyed)
        {
            return;
        }

        // Live and listed before OnEnable runs, so a component that disables itself there is taken
        // out again properly by Deactivate.
        component.IsLive = true;
        CallbackKinds kinds = component.Callbacks;
        if ((kinds & CallbackKinds.Update) != 0)
        {
            Update.Add(component);
        }

        if ((kinds & CallbackKinds.PhysicsStep) != 0)
        {
            PhysicsStep.Add(component);
        }

        if ((kinds & CallbackKinds.LateUpdate) != 0)
        {
            LateUpdate.Add(component);
        }

        if (!component.IsStarted && !component.IsQueuedForStart)
        {
            component.IsQueuedForStart = true;
            _startQueue.Add(component);
        }

        Call(component, static c => c.RunEnable(), "OnEnable");
    }

    /// <summary>
    /// Works in the middle of a pass, since the lists only blank the slot. The live flag falls
    /// first, so a repeated call, even from inside OnDisable, does nothing.
    /// </summary>
    private void Deactivate(Component component)
    {
        if (!component.IsLive)
        {
            return;
        }

        component.IsLive = false;
        CallbackKinds kinds = component.Callbacks;
        if ((kinds & CallbackKinds.Update) != 0)
        {
            Update.Remove(component);
        }

        if ((kinds & CallbackKinds.PhysicsStep) != 0)
        {
            PhysicsStep.Remove(component);
        }

        if ((kinds & CallbackKinds.LateUpdate) != 0)
        {
            LateUpdate.Remove(component);
        }

        Call(component, static c => c.RunDisable(), "OnDisable");
    }

    /// <summary>
    /// Catches whatever the callback throws, so the caller's remaining steps, such as Forget after
    /// OnDestroy, still run.
    /// </summary>
    private static void Call(Component component, Action<Component> callback, string name)
    {
        try
        {
            callback(component);
        }
        catch (Exception ex)
        {
            Report(component, name, ex);
        }
    }

    private static void Report(Component component, string callback, Exception ex) =>
        Log.Error($"{component} threw in {callback}: {ex}");
}
