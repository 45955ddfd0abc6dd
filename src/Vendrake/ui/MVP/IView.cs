/*
 * Lets a presenter drive its view; SetActive's callback may run before it returns.
 */
using Vendrake.Architecture;

namespace Vendrake.Architecture.MVP;

public interface IView
{
    ShowState State { get; }

    void InvokeInitialization(ScopedServiceLocator serviceLocator);

    void InvokeDeinitialization();

    void SetActive(bool value, Action? callback);
}
