using Vendrake.Architecture.MVP;

namespace Vendrake.Tests.UI;

/// <summary>A view that journals its initialisation and every state change into a shared list.</summary>
internal sealed class RecordingView : View
{
    public List<string> Journal { get; set; } = new();

    public void Record() => OnStateChanged += state => Journal.Add($"state {state}");

    protected override void Initialize()
    {
        base.Initialize();
        Journal.Add("view init");
    }

    protected override void Deinitialize()
    {
        base.Deinitialize();
        Journal.Add("view deinit");
    }
}

/// <summary>A presenter that journals its hooks and completion steps into the same list as its view.</summary>
internal sealed class RecordingPresenter : Presenter<RecordingView>
{
    public List<string> Journal { get; set; } = new();

    protected override void OnEnable() => Journal.Add("enable");

    protected override void OnDisable() => Journal.Add("disable");

    protected override void Initialize()
    {
        base.Initialize();
        Journal.Add("presenter init");
    }

    protected override void Deinitialize()
    {
        base.Deinitialize();
        Journal.Add("presenter deinit");
    }

    protected override void ViewShowed() => Journal.Add("ViewShowed");

    protected override void ViewHidden() => Journal.Add("ViewHidden");
}

/// <summary>An animation that completes only when the test says so.</summary>
internal sealed class ManualViewAnimation : BaseViewAnimation
{
    public List<string> Journal { get; set; } = new();

    public override void Show() => Journal.Add("animation show");

    public override void Hide() => Journal.Add("animation hide");
}
