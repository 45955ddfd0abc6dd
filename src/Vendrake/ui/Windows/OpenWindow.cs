using Vendrake.Architecture;
using Vendrake.Architecture.MVP;
using Vendrake.Tasks;

namespace Vendrake.UI;

/// <summary>Opens the first pooled window of the configured window's type through the registered window manager.</summary>
public sealed class OpenWindow : BaseTask
{
    private Presenter? _window;
    private bool _additive;

    public Presenter? Window
    {
        get => _window;
        set => _window = value;
    }

    public bool Additive
    {
        get => _additive;
        set => _additive = value;
    }

    public override void Activate()
    {
        base.Activate();
        if (_window is IWindowPresenter)
            AppServiceLocator.Instance.Get<WindowManager>(ServiceLocatorScope.Scene, string.Empty)?.Open(_window.GetType(), _additive);
        Done(true);
    }
}
