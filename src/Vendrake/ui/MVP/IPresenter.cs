using Platform;
using Vendrake.Architecture;

namespace Vendrake.Architecture.MVP;

public interface IPresenter
{
    Transform Transform { get; }

    void InvokeInitialization(ScopedServiceLocator serviceLocator);

    void InvokeDeinitialization();

    /// <summary>Takes the view from the presenter's own object.</summary>
    void GetView();

    void ShowView(Action? callback = null);

    void HideView(Action? callback = null);
}
