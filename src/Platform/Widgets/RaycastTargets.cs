namespace Platform.Widgets;

/// <summary>
/// A host's enabled graphics that block raycasts, kept as they are switched on and off and as they start or stop
/// blocking, so the pointer hit test looks at the few controls and shields instead of walking every widget (a crowd
/// of health bars and damage numbers lets the pointer through). Members are in no particular order.
/// </summary>
internal sealed class RaycastTargets : IHostModule
{
    private readonly List<Graphic> _members = new();

    public static RaycastTargets For(Host host) => host.GetModule<RaycastTargets>();

    public List<Graphic> Members => _members;

    public void Attach(Host host)
    {
    }

    public void Add(Graphic graphic) => _members.Add(graphic);

    public void Remove(Graphic graphic) => _members.Remove(graphic);
}
