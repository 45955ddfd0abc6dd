using Platform;
using Platform.Widgets;

namespace Vendrake.Architecture.MVP;

/// <summary>An interface item that follows an object of the play field, with a presenter of its own.</summary>
public interface IWorldSpaceUIComponent<T>
{
    Transform? Target { get; set; }

    RectTransform CachedRectTransform { get; }

    T? Presenter { get; }
}
