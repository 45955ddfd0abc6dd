namespace Platform.Navigation;

/// <summary>
/// A host's navigation state: the active map and the enabled agents, which it steers once per frame after the
/// component updates (so destinations set in an update move the agent in the same frame) and before physics.
/// </summary>
internal sealed class NavigationModule : IHostModule, IFrameSystem
{
    private readonly SlotList<PathAgent> _agents = new();
    private NavigationMap? _map;

    public NavigationMap? Map => _map;

    /// <summary>Bumped whenever the map is replaced, so agents know to place themselves again.</summary>
    public int MapVersion { get; private set; }

    public static NavigationModule Current => Host.Require().GetModule<NavigationModule>();

    public void Attach(Host host)
    {
        host.AddSystem(FrameStage.Update, this);
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
    }

    public void SetMap(NavigationMap? map)
    {
        if (ReferenceEquals(map, _map))
            return;
        _map = map;
        MapVersion++;
    }

    public void Add(PathAgent agent) => _agents.Add(agent);

    public void Remove(PathAgent agent) => _agents.Remove(agent);

    public void RunStage(FrameStage stage)
    {
        float deltaTime = Clock.DeltaTime;
        for (int i = 0; i < _agents.Count; i++)
            _agents[i].Steer(deltaTime);
    }

    // A map belongs to the scene that set it up.
    private void OnActiveSceneChanged(SceneInfo? previous, SceneInfo next) => SetMap(null);
}
