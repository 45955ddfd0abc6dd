using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// Pose of a scene object relative to its parent, and its place among its siblings. Rotations compose
/// child first: world = parent ∘ local. Forward is +z, right is +x, up is +y.
/// World values are cached: a change of a local value or of the parent marks the transform and everything
/// below it stale, and the next read recomputes them from the parent's (cached) values with the same
/// arithmetic as a walk up the chain, so cached and walked values are equal to the bit. Leaves that nothing
/// watches (points that are only read now and then) are not marked: each parent counts its marks, and such a
/// leaf compares that count with the one it last computed from when it is read.
/// </summary>
public sealed class Transform : ISlotted
{
    internal readonly SlotList<Transform> Children = new();
    internal Transform? ParentField;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    // Stale world values: a stale transform's descendants are all stale too, so marking stops at one that is.
    // For a root the world values are the local ones; the flag then only records a change since the last read.
    bool stale = true;
    bool matrixValid;
    bool inverseValid;
    // Matrices are kept apart: most transforms (leaves of the hierarchy) never need them.
    Matrices? matrices;
    Vector3 worldPosition;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 worldScale = Vector3.One;
    // Most watched transforms have one watcher (a collider or a renderer); more go to the list.
    ITransformWatcher? watcher;
    List<ITransformWatcher>? moreWatchers;

    // The pull side of the cache. A lazy transform is an unwatched leaf under a parent of at most
    // MaxLazyChildren children: its parent's marks pass it by (the parent keeps which children those are by
    // position, so it does not even touch them), and its reads check the parent's mark count instead.
    const int MaxLazyChildren = 64;
    bool lazy;
    ulong lazyChildren;
    // Raised on every mark, so a lazy child knows whether the values it computed from are still the parent's.
    uint marks;
    uint parentMarksSeen;

    /// <summary>
    /// Where the transform sits among its parent's children, or its object among the scene's roots. The slot lists
    /// renumber their items when they close holes, so a slot changes without its transform being moved; every
    /// change is told to the watchers of this transform and of those below it.
    /// </summary>
    internal int SiblingSlot
    {
        get => siblingSlot;
        set
        {
            if (value == siblingSlot)
                return;
            siblingSlot = value;
            MarkPlaceChanged();
        }
    }

    int siblingSlot = -1;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent => ParentField;

    /// <summary>
    /// Climbs two transforms to where their lines meet: negative when <paramref name="a"/> is an ancestor of
    /// <paramref name="b"/> (an ancestor comes before everything below it), positive the other way round; otherwise 0,
    /// with <paramref name="a"/> and <paramref name="b"/> left on the same transform or on two siblings (two roots
    /// count as siblings), whose slots give their order.
    /// </summary>
    internal static int ClimbToSiblings(ref Transform a, ref Transform b)
    {
        int depthA = Depth(a), depthB = Depth(b);
        while (depthA > depthB)
        {
            a = a.ParentField!;
            depthA--;
            if (a == b)
                return 1;
        }
        while (depthB > depthA)
        {
            b = b.ParentField!;
            depthB--;
            if (a == b)
                return -1;
        }
        while (a.ParentField != b.ParentField)
        {
            a = a.ParentField!;
            b = b.ParentField!;
        }
        return 0;
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var parent = transform.ParentField; parent is not null; parent = parent.ParentField)
            depth++;
        return depth;
    }

    int ISlotted.Slot
    {
        get => SiblingSlot;
        set => SiblingSlot = value;
    }

    public Transform Root
    {
        get
        {
            var current = this;
            while (current.ParentField is not null)
                current = current.ParentField;
            return current;
        }
    }

    public int ChildCount => Children.Count;

    public Transform GetChild(int index) => Children[index];

    public bool IsChildOf(Transform ancestor)
    {
        for (var current = this; current is not null; current = current.ParentField)
        {
            if (current == ancestor)
                return true;
        }
        return false;
    }

    /// <summary>Index among the parent's children, or among the scene's roots for a root.</summary>
    public int GetSiblingIndex() => ParentField is null
        ? SceneObject.RootScene.Roots.IndexOf(SceneObject)
        : ParentField.Children.IndexOf(this);

    /// <summary>Moves within the sibling list; the index is clamped to the list.</summary>
    public void SetSiblingIndex(int index)
    {
        if (ParentField is null)
        {
            SceneObject.RootScene.Roots.Move(SceneObject, index);
        }
        else
        {
            ParentField.Children.Move(this, index);
            ParentField.ListLazyChildren();
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Moves under <paramref name="parent"/> (or to the roots of the object's scene) as the last sibling.
    /// With <paramref name="keepWorldPose"/> the world position, rotation and scale stay; otherwise the
    /// local values stay. Enable or disable hooks run inside the call when the active state changes.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        var owner = SceneObject;
        owner.ThrowIfGone();
        if (parent == ParentField)
            return;
        if (parent is not null)
        {
            parent.SceneObject.ThrowIfGone();
            if (parent.SceneObject.Host != owner.Host)
                throw new ArgumentException("The parent belongs to another host.", nameof(parent));
            if (parent.IsChildOf(this))
                throw new ArgumentException($"'{parent.SceneObject.Name}' is '{owner.Name}' or one of its children.", nameof(parent));
        }

        Vector3 oldPosition = Position;
        Quaternion oldRotation = Rotation;
        Vector3 oldScale = LossyScale;
        var scene = owner.Scene;
        bool wasActive = owner.ActiveInHierarchy;

        if (ParentField is null)
            scene.Roots.Remove(owner);
        else
            ParentField.RemoveChild(this);

        if (parent is null)
        {
            ParentField = null;
            owner.RootScene = scene;
            scene.Roots.Add(owner);
        }
        else
        {
            parent.AddChild(this);
        }

        if (keepWorldPose)
        {
            localScale = parent is null ? oldScale : Divide(oldScale, parent.LossyScale);
            localRotation = parent is null ? oldRotation : Quaternion.Normalize(Quaternion.Concatenate(oldRotation, Quaternion.Inverse(parent.Rotation)));
            localPosition = parent is null ? oldPosition : parent.InverseTransformPoint(oldPosition);
        }
        MarkStale();

        owner.Host.Lifecycle.OnActiveChanged(owner, wasActive);
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (SameBits(value, localPosition))
                return;
            localPosition = value;
            MarkStale();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (SameBits(value, localRotation))
                return;
            localRotation = value;
            MarkStale();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (SameBits(value, localScale))
                return;
            localScale = value;
            MarkStale();
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return ParentField is null ? localPosition : worldPosition;
        }
        set => LocalPosition = ParentField is null ? value : ParentField.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return ParentField is null ? localRotation : worldRotation;
        }
        set => LocalRotation = ParentField is null
            ? value
            : Quaternion.Normalize(Quaternion.Concatenate(value, Quaternion.Inverse(ParentField.Rotation)));
    }

    /// <summary>World scale as the product of the local scales (ignores skew from rotated non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return ParentField is null ? localScale : worldScale;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix (row vectors: scale, then rotation, then translation, then the parent's).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            var cache = matrices ??= new Matrices();
            if (!matrixValid)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                cache.LocalToWorld = ParentField is null ? local : local * ParentField.LocalToWorld;
                matrixValid = true;
            }
            return cache.LocalToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        var matrix = LocalToWorld;
        var cache = matrices!;
        if (!inverseValid)
            inverseValid = Matrix4x4.Invert(matrix, out cache.WorldToLocal);
        if (inverseValid)
            return Vector3.Transform(worldPoint, cache.WorldToLocal);
        // A zero scale has no inverse; undo what can be undone.
        var unrotated = Vector3.Transform(worldPoint - Position, Quaternion.Inverse(Rotation));
        return Divide(unrotated, LossyScale);
    }

    /// <summary>Rotates a direction into world space (no scale, no translation).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Turns so that <see cref="Forward"/> points at the world point.</summary>
    public void LookAt(Vector3 worldPoint) => Rotation = LookRotation(worldPoint - Position, Vector3.UnitY);

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up leans towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-12f)
            right = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
        right = Vector3.Normalize(right);
        var u = Vector3.Cross(f, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Marks this transform and everything below it stale after a change of its own or its parent's pose.</summary>
    void MarkStale()
    {
        marks++;
        // A stale transform has no valid matrix either (reading one refreshes first), so a repeated change stops here.
        if (stale)
            return;
        matrixValid = false;
        inverseValid = false;
        bool watched = watcher is not null || moreWatchers is not null;
        bool hasChildren = Children.Count > 0;
        // A lone root keeps no world values of its own and has no one to tell: nothing reads the flag.
        if (ParentField is null && !watched && !hasChildren)
            return;
        stale = true;
        if (watched)
            NotifyWatchers();
        if (hasChildren)
            MarkChildrenStale();
    }

    // A new parent and a root going to another scene take a new slot too, so this sees every change of place.
    void MarkPlaceChanged()
    {
        watcher?.OnPlaceChanged();
        if (moreWatchers is { } list)
        {
            for (int i = 0; i < list.Count; i++)
                list[i].OnPlaceChanged();
        }
        var children = Children;
        for (int i = 0; i < children.Count; i++)
            children[i].MarkPlaceChanged();
    }

    void MarkChildrenStale()
    {
        var children = Children;
        // No bits are kept past MaxLazyChildren children, so the test never skips one there.
        ulong skip = lazyChildren;
        for (int i = 0; i < children.Count; i++)
        {
            if ((skip & (1UL << i)) == 0)
                children[i].MarkStale();
        }
    }

    /// <summary>Adds <paramref name="child"/> as the last child (the scene object's constructor and <see cref="SetParent"/>).</summary>
    internal void AddChild(Transform child)
    {
        var children = Children;
        child.ParentField = this;
        children.Add(child);
        int count = children.Count;
        if (count <= MaxLazyChildren)
        {
            // A new child is stale or about to be marked, so it may start lazy as it is.
            if (child.CanBeLazy)
            {
                child.lazy = true;
                lazyChildren |= 1UL << (count - 1);
            }
        }
        else if (count == MaxLazyChildren + 1)
        {
            ListLazyChildren();
        }
        if (count == 1)
            ParentField?.ChildLeafChanged(this);
    }

    /// <summary>Takes <paramref name="child"/> out of the children (<see cref="SetParent"/> and destruction).</summary>
    internal void RemoveChild(Transform child)
    {
        var children = Children;
        int count = children.Count;
        if (count <= MaxLazyChildren)
        {
            int position = children.IndexOf(child);
            if (position < 0)
                return;
            ulong below = (1UL << position) - 1;
            lazyChildren = (lazyChildren & below) | ((lazyChildren >> 1) & ~below);
        }
        if (!children.Remove(child))
            return;
        child.StopBeingLazy();
        if (count == MaxLazyChildren + 1)
            ListLazyChildren();
        else if (count == 1)
            ParentField?.ChildLeafChanged(this);
    }

    // Unwatched and childless: nothing but a direct read needs its values.
    bool CanBeLazy => watcher is null && Children.Count == 0;

    /// <summary>Works out again which children are lazy, after their positions changed or the children became few enough.</summary>
    void ListLazyChildren()
    {
        var children = Children;
        bool few = children.Count <= MaxLazyChildren;
        ulong bits = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (few && child.CanBeLazy)
            {
                child.lazy = true;
                bits |= 1UL << i;
            }
            else
            {
                child.StopBeingLazy();
            }
        }
        lazyChildren = bits;
    }

    /// <summary>Called on the parent when <paramref name="child"/> gained or lost its first watcher or child.</summary>
    void ChildLeafChanged(Transform child)
    {
        var children = Children;
        if (children.Count > MaxLazyChildren)
            return;
        bool canBeLazy = child.CanBeLazy;
        if (canBeLazy == child.lazy)
            return;
        ulong bit = 1UL << children.IndexOf(child);
        if (canBeLazy)
        {
            child.lazy = true;
            lazyChildren |= bit;
        }
        else
        {
            child.StopBeingLazy();
            lazyChildren &= ~bit;
        }
    }

    /// <summary>
    /// Makes the stale flag true again before the parent's marks reach this transform: stale when the parent was marked
    /// since its values were computed. (Becoming lazy needs nothing: a marked transform that is not stale has computed
    /// from its parent's latest values.)
    /// </summary>
    void StopBeingLazy()
    {
        if (!lazy)
            return;
        lazy = false;
        if (!stale && ParentField!.marks != parentMarksSeen)
        {
            stale = true;
            matrixValid = false;
            inverseValid = false;
        }
    }

    internal void AddWatcher(ITransformWatcher added)
    {
        if (watcher is null)
        {
            watcher = added;
            ParentField?.ChildLeafChanged(this);
        }
        else
        {
            (moreWatchers ??= []).Add(added);
        }
    }

    internal void RemoveWatcher(ITransformWatcher removed)
    {
        if (ReferenceEquals(watcher, removed))
        {
            watcher = null;
            if (moreWatchers is { Count: > 0 } list)
            {
                watcher = list[0];
                list.RemoveAt(0);
            }
            else
            {
                ParentField?.ChildLeafChanged(this);
            }
        }
        else
        {
            moreWatchers?.Remove(removed);
        }
    }

    internal void NotifyWatchers()
    {
        watcher?.OnTransformChanged();
        if (moreWatchers is not { } list)
            return;
        for (int i = 0; i < list.Count; i++)
            list[i].OnTransformChanged();
    }

    /// <summary>Brings the cached world values up to date from the parent's.</summary>
    void Refresh()
    {
        // A lazy transform is current while its parent has not been marked since it computed: a marked parent has a
        // new count, and a stale one was marked, so one compare covers both. The check stays small enough to sit in
        // every getter.
        if (stale || (lazy && ParentField!.marks != parentMarksSeen))
            Recompute();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void Recompute()
    {
        var parent = ParentField;
        if (parent is not null)
        {
            // A lazy transform that was not marked still holds the matrices worked out from the old values.
            matrixValid = false;
            inverseValid = false;
            worldPosition = Vector3.Transform(localPosition, parent.LocalToWorld);
            worldRotation = Quaternion.Concatenate(localRotation, parent.Rotation);
            worldScale = localScale * parent.LossyScale;
            parentMarksSeen = parent.marks;
        }
        stale = false;
    }

    // A write of the value already held changes nothing below or around the transform, so it tells no one. Bits,
    // not float equality: -0 and +0 (or two NaNs) are not the same value to the arithmetic that follows.
    static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    static Vector3 Divide(Vector3 value, Vector3 by) => new(
        by.X == 0f ? value.X : value.X / by.X,
        by.Y == 0f ? value.Y : value.Y / by.Y,
        by.Z == 0f ? value.Z : value.Z / by.Z);

    public override string ToString() => SceneObject.Name;

    sealed class Matrices
    {
        public Matrix4x4 LocalToWorld;
        public Matrix4x4 WorldToLocal;
    }
}
