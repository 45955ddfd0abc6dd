namespace Platform.Navigation;

/// <summary>
/// A host's navigation state: the active map and the enabled agents, which it steers once per frame after the
/// component updates (so destinations set in an update move the agent in the same frame) and before physics.
/// It also spreads the grid searches of many agents over frames: once a frame's searches are spent, an agent
/// whose path can be stretched to its new destination walks the stretched path and is planned again in full,
/// oldest request first, when a later frame has searches left. After steering, the bodies of agents with a radius
/// are pushed apart.
/// </summary>
internal sealed class NavigationModule : IHostModule, IFrameSystem
{
    /// <summary>
    /// Grid search work a frame may spend on paths that could have waited, in searches of a few microseconds each
    /// (128 by default).
    /// </summary>
    public int SearchesPerFrame { get; set; } = 128;

    private readonly SlotList<PathAgent> _agents = new();
    private readonly List<PathAgent> _replans = [];
    private readonly AgentSeparation _separation = new();
    private int _replanHead;
    private int _searchesAtFrameStart;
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
        _searchesAtFrameStart = map?.SearchWork ?? 0;
        MapVersion++;
    }

    /// <summary>Whether this frame's grid searches are used up.</summary>
    public bool SearchesSpent => SearchesLeft <= 0;

    /// <summary>How many cells a shared distance field may still grow by in this frame.</summary>
    public int FieldGrowthAllowance => Math.Max(0, SearchesLeft) * NavigationMap.CellsPerSearch;

    /// <summary>What a path that cannot wait may grow a shared field by: what the frame has left and a frame's worth more.</summary>
    public int UrgentFieldGrowth => FieldGrowthAllowance + SearchesPerFrame * NavigationMap.CellsPerSearch;

    private int SearchesLeft => _map is null ? SearchesPerFrame : SearchesPerFrame - (_map.SearchWork - _searchesAtFrameStart);

    /// <summary>Asks for a full plan of the agent's path in a frame with searches to spare (once until it is done).</summary>
    public void QueueReplan(PathAgent agent)
    {
        if (agent.ReplanQueued)
            return;
        agent.ReplanQueued = true;
        _replans.Add(agent);
    }

    public void Add(PathAgent agent) => _agents.Add(agent);

    public void Remove(PathAgent agent) => _agents.Remove(agent);

    public void RunStage(FrameStage stage)
    {
        _searchesAtFrameStart = _map?.SearchWork ?? 0;
        while (_replanHead < _replans.Count && !SearchesSpent)
        {
            var agent = _replans[_replanHead++];
            agent.ReplanQueued = false;
            agent.Replan();
        }
        if (_replanHead == _replans.Count || _replanHead > _replans.Count / 2)
        {
            _replans.RemoveRange(0, _replanHead);
            _replanHead = 0;
        }

        float deltaTime = Clock.DeltaTime;
        for (int i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            agent.Steer(deltaTime);
            if (agent.Radius > 0f && agent.IsPlaced)
                _separation.Add(agent, agent.Radius);
        }
        // Bodies give way to each other only while time runs, so a paused crowd holds still.
        if (_map is not null && deltaTime > 0f)
            _separation.Run(_map);
        else
            _separation.Clear();
    }

    // A map belongs to the scene that set it up.
    private void OnActiveSceneChanged(SceneInfo? previous, SceneInfo next) => SetMap(null);
}
