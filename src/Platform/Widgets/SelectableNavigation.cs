namespace Platform.Widgets;

/// <summary>
/// How keyboard and gamepad moves leave a selectable. The default value is mode none, no wrap-around and no
/// explicit targets; a new selectable starts with <see cref="Automatic"/>.
/// </summary>
public readonly record struct SelectableNavigation
{
    public NavigationMode Mode { get; init; }

    /// <summary>In automatic mode, a move with nothing beyond goes round to the farthest selectable the other way.</summary>
    public bool WrapAround { get; init; }

    public Selectable? SelectOnUp { get; init; }
    public Selectable? SelectOnDown { get; init; }
    public Selectable? SelectOnLeft { get; init; }
    public Selectable? SelectOnRight { get; init; }

    public static SelectableNavigation Automatic => new() { Mode = NavigationMode.Automatic };
}
