using System.Numerics;

namespace Platform;

/// <summary>
/// Runs component hooks: creation, enable and disable as active state changes, start, the per-frame
/// hooks over snapshots, and destruction. While a scene or template is being built the hooks of the new
/// objects are held back and run, creation hooks first, when the outermost build ends.
/// </summary>
internal sealed class Lifecycle(Host host)
{
    public readonly ComponentList Updates = new(HookMask.Update);
    public readonly ComponentList LateUpdates = new(HookMask.LateUpdate);
    public readonly ComponentList CanvasRenders = new(HookMask.BeforeCanvasRender);

    readonly List<Component> pendingStarts = [];
    readonly List<SceneObject> pendingDestroys = [];
    readonly List<SceneObject> builtObjects = [];
    readonly Stack<List<SceneObject>> objectBuffers = new();
    readonly Stack<List<Component>> componentBuffers = new();
    int buildDepth;
    long lastEnableOrder;

    // ----- changes made by the object model -----

    public void OnObjectCreated(SceneObject obj)
    {
        if (buildDepth == 0)
            return;
        obj.AwaitingBuild = true;
        builtObjects.Add(obj);
    }

    /// <summary>How many components were ever added on this host: caches of an object's components look again once it moves.</summary>
    public long ComponentsAdded { get; private set; }

    public void OnComponentAdded(Component component)
    {
        ComponentsAdded++;
        var obj = component.SceneObject;
        if (obj.AwaitingBuild || !obj.ActiveInHierarchy)
            return;
        TryCreate(component);
        TryEnable(component);
    }

    public void OnEnabledChanged(Component component)
    {
        if (component.SceneObject.AwaitingBuild || !component.Created)
            return;
        if (component.Enabled)
            TryEnable(component);
        else
            TryDisable(component);
    }

    /// <summary>After ActiveSelf or the parent changed: refresh the tree's flags and raise the hooks.</summary>
    public void OnActiveChanged(SceneObject obj, bool wasActive)
    {
        var parent = obj.Transform.Parent;
        bool parentActive = parent is null || parent.SceneObject.ActiveInHierarchy;
        bool isActive = obj.ActiveSelf && parentActive;
        if (isActive == wasActive)
            return;
        // One walk sets the flags and lists the objects whose hooks to raise; no hook runs before it ends.
        var buffer = RentObjects();
        SetHierarchyFlags(obj, parentActive, isActive, buffer);
        if (isActive)
        {
            Awaken(buffer);
        }
        else
        {
            foreach (var member in buffer)
            {
                var components = member.ComponentList;
                for (int i = 0; i < components.Count; i++)
                {
                    // A hook may switch the object back on (or destroy it) part way through its components.
                    if (member.ActiveInHierarchy || member.IsDestroyed)
                        break;
                    host.Routines.StopAll(components[i]);
                    TryDisable(components[i]);
                }
            }
        }
        ReturnObjects(buffer);
    }

    /// <summary>
    /// Sets the hierarchy flag of <paramref name="obj"/> and everything below it, and lists in tree order the objects
    /// whose hooks follow: switching on, those now active that are not still being built; switching off, all of them.
    /// </summary>
    static void SetHierarchyFlags(SceneObject obj, bool parentActive, bool switchingOn, List<SceneObject> into)
    {
        bool active = parentActive && obj.ActiveSelf;
        obj.ActiveInHierarchyField = active;
        if (!switchingOn || (active && !obj.AwaitingBuild))
            into.Add(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            SetHierarchyFlags(children[i].SceneObject, active, switchingOn, into);
    }

    // ----- builds -----

    public void BeginBuild() => buildDepth++;

    public void EndBuild(SceneInfo? scene, SceneObject? root)
    {
        if (--buildDepth > 0)
            return;
        var buffer = RentObjects();
        if (scene is not null)
        {
            for (int i = 0; i < scene.Roots.Count; i++)
                CollectAwaiting(scene.Roots[i], buffer);
        }
        if (root is not null)
            CollectAwaiting(root, buffer);
        foreach (var straggler in builtObjects)
        {
            if (straggler.AwaitingBuild)
            {
                straggler.AwaitingBuild = false;
                buffer.Add(straggler);
            }
        }
        builtObjects.Clear();
        Awaken(buffer);
        ReturnObjects(buffer);
    }

    public SceneObject Instantiate(ObjectTemplate template, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        ArgumentNullException.ThrowIfNull(template);
        parent?.SceneObject.ThrowIfGone();
        SceneObject? root = null;
        BeginBuild();
        try
        {
            root = template.Build(parent) ?? throw new InvalidOperationException($"Template {template.GetType().Name} built nothing.");
            if (root.Transform.Parent != parent)
                root.Transform.SetParent(parent, keepWorldPose: false);
            if (pose is { } p)
                root.Transform.SetPositionAndRotation(p.Position, p.Rotation);
        }
        finally
        {
            EndBuild(null, root);
        }
        return root;
    }

    static void CollectAwaiting(SceneObject obj, List<SceneObject> into)
    {
        if (obj.AwaitingBuild)
        {
            obj.AwaitingBuild = false;
            into.Add(obj);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            CollectAwaiting(children[i].SceneObject, into);
    }

    /// <summary>Creation hooks of every object first, then enable hooks, each in tree order.</summary>
    void Awaken(List<SceneObject> objects)
    {
        foreach (var obj in objects)
        {
            var components = obj.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (obj.AwaitingBuild || !obj.ActiveInHierarchy)
                    break;
                TryCreate(components[i]);
            }
        }
        foreach (var obj in objects)
        {
            var components = obj.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (obj.AwaitingBuild || !obj.ActiveInHierarchy)
                    break;
                TryEnable(components[i]);
            }
        }
    }

    // ----- single components -----

    void TryCreate(Component component)
    {
        var obj = component.SceneObject;
        if (component.Created || obj.Destroying || obj.IsDestroyed || !obj.ActiveInHierarchy)
            return;
        component.Created = true;
        Call(component, ComponentHook.Create);
    }

    void TryEnable(Component component)
    {
        var obj = component.SceneObject;
        if (component.Live || !component.Created || !component.Enabled || !obj.ActiveInHierarchy || obj.Destroying || obj.IsDestroyed)
            return;
        component.Live = true;
        component.EnableOrder = ++lastEnableOrder;
        if (component.NeedsFrameHooksField)
            JoinFrameLists(component, backInPlace: false);
        if (!component.Started && !component.StartQueued)
        {
            component.StartQueued = true;
            pendingStarts.Add(component);
        }
        if ((component.Hooks & HookMask.Enable) != 0)
            Call(component, ComponentHook.Enable);
    }

    void TryDisable(Component component)
    {
        var obj = component.SceneObject;
        if (!component.Live || (component.Enabled && obj.ActiveInHierarchy && !obj.Destroying))
            return;
        component.Live = false;
        if (component.Listed != HookMask.None || component.Returning != HookMask.None)
            LeaveFrameLists(component);
        if ((component.Hooks & HookMask.Disable) != 0)
            Call(component, ComponentHook.Disable);
    }

    /// <summary>A live component with work again rejoins the frame lists in its place; one with none leaves them.</summary>
    public void OnFrameHooksNeedChanged(Component component)
    {
        if (!component.Live)
            return;
        if (component.NeedsFrameHooksField)
            JoinFrameLists(component, backInPlace: true);
        else
            LeaveFrameLists(component);
    }

    /// <summary>Into the list of each hook it has: last when just enabled, in its old place when it has work again.</summary>
    void JoinFrameLists(Component component, bool backInPlace)
    {
        Join(Updates, HookMask.Update);
        Join(LateUpdates, HookMask.LateUpdate);
        Join(CanvasRenders, HookMask.BeforeCanvasRender);

        void Join(ComponentList list, HookMask hook)
        {
            if ((component.Hooks & hook) == 0)
                return;
            if (backInPlace)
                list.Return(component);
            else
                list.Add(component);
        }
    }

    void LeaveFrameLists(Component component)
    {
        Updates.Remove(component);
        LateUpdates.Remove(component);
        CanvasRenders.Remove(component);
    }

    // ----- destruction -----

    public void QueueDestroy(SceneObject obj)
    {
        if (obj.DestroyQueued)
            return;
        obj.DestroyQueued = true;
        pendingDestroys.Add(obj);
    }

    public void RunDeferredDestroys()
    {
        for (int i = 0; i < pendingDestroys.Count; i++)
            SceneObject.DestroyImmediate(pendingDestroys[i]);
        pendingDestroys.Clear();
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj.Destroying)
            return;
        var buffer = RentObjects();
        CollectAll(obj, buffer);
        foreach (var member in buffer)
            member.Destroying = true;
        foreach (var member in buffer)
        {
            var components = member.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                ReleaseScheduled(components[i]);
                TryDisable(components[i]);
            }
        }
        foreach (var member in buffer)
        {
            var components = member.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (!component.Created)
                    continue;
                component.Created = false; // the destruction hook runs once, even if an outer destroy sees it again
                Call(component, ComponentHook.Destroyed);
            }
        }
        var parent = obj.Transform.Parent;
        if (parent is null)
            obj.RootScene.Roots.Remove(obj);
        else
            parent.RemoveChild(obj.Transform);
        foreach (var member in buffer)
        {
            member.IsDestroyed = true;
            var components = member.ComponentList;
            for (int i = 0; i < components.Count; i++)
                ReleaseScheduled(components[i]);
        }
        ReturnObjects(buffer);
    }

    void ReleaseScheduled(Component component)
    {
        host.Routines.StopAll(component);
        host.Calls.CancelOwnedBy(component);
    }

    // ----- frame stages -----

    public void RunPendingStarts()
    {
        // Components enabled by a start hook join the end of the list and start in this same pass.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var component = pendingStarts[i];
            component.StartQueued = false;
            if (component.Live && !component.Started)
            {
                component.Started = true;
                Call(component, ComponentHook.Start);
            }
        }
        pendingStarts.Clear();
    }

    public void RunUpdates() => RunList(Updates, ComponentHook.Update);

    public void RunLateUpdates() => RunList(LateUpdates, ComponentHook.LateUpdate);

    public void RunCanvasRenders() => RunList(CanvasRenders, ComponentHook.BeforeCanvasRender);

    void RunList(ComponentList list, ComponentHook hook)
    {
        list.BeginPass(lastEnableOrder + 1);
        try
        {
            while (list.Next() is { } component)
            {
                // Skip what a previous call in this pass switched off or left with nothing to do, and what has not started yet.
                if (!component.Live || !component.Started || !component.NeedsFrameHooksField)
                    continue;
                try
                {
                    component.Run(hook);
                }
                catch (Exception exception)
                {
                    LogHookException(exception, component, hook);
                }
            }
        }
        finally
        {
            list.EndPass();
        }
    }

    /// <summary>Quit, focus and pause: every created component on an active object, in find order.</summary>
    public void Broadcast(ComponentHook hook)
    {
        var targets = componentBuffers.Count > 0 ? componentBuffers.Pop() : [];
        CollectCreated(host.Scenes.Active.Roots, targets);
        CollectCreated(host.Scenes.Persistent.Roots, targets);
        foreach (var component in targets)
        {
            var obj = component.SceneObject;
            if (component.Created && obj.ActiveInHierarchy && !obj.Destroying)
                Call(component, hook);
        }
        targets.Clear();
        componentBuffers.Push(targets); // a hook may broadcast again, so each pass has its own buffer
    }

    static void CollectCreated(SlotList<SceneObject> roots, List<Component> into)
    {
        for (int i = 0; i < roots.Count; i++)
            CollectCreated(roots[i], into);
    }

    static void CollectCreated(SceneObject obj, List<Component> into)
    {
        if (!obj.ActiveInHierarchy)
            return;
        foreach (var component in obj.ComponentList)
        {
            if (component.Created)
                into.Add(component);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            CollectCreated(children[i].SceneObject, into);
    }

    public void Clear()
    {
        Updates.Clear();
        LateUpdates.Clear();
        CanvasRenders.Clear();
        pendingStarts.Clear();
        pendingDestroys.Clear();
        builtObjects.Clear();
    }

    void Call(Component component, ComponentHook hook)
    {
        try
        {
            component.Run(hook);
        }
        catch (Exception exception)
        {
            LogHookException(exception, component, hook);
        }
    }

    void LogHookException(Exception exception, Component component, ComponentHook hook) =>
        host.Log.Exception(exception, $"{hook} of '{component.SceneObject.Name}' ({component.GetType().Name})");

    // ----- tree walks into pooled buffers -----

    static void CollectAll(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            CollectAll(children[i].SceneObject, into);
    }

    List<SceneObject> RentObjects() => objectBuffers.Count > 0 ? objectBuffers.Pop() : [];

    void ReturnObjects(List<SceneObject> buffer)
    {
        buffer.Clear();
        objectBuffers.Push(buffer);
    }
}
