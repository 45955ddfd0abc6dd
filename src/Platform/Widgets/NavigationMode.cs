namespace Platform.Widgets;

public enum NavigationMode
{
    /// <summary>Keyboard and gamepad moves neither leave nor reach the selectable.</summary>
    None = 0,
    /// <summary>Moves go to the nearest navigable selectable in the pressed direction.</summary>
    Automatic = 1,
    /// <summary>Moves go to the targets set for each direction.</summary>
    Explicit = 2,
}
