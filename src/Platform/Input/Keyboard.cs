namespace Platform.Input;

/// <summary>Keyboard state: the back end reports keys as they change, the frame reads the sampled state.</summary>
public sealed class Keyboard
{
    private readonly ButtonStates _keys = new(ButtonStates.CountOf<Key>());

    /// <summary>Reports a key going down or up (back end or tests).</summary>
    public void SetKey(Key key, bool down) => _keys.Set((int)key, down);

    public bool IsDown(Key key) => _keys.IsDown((int)key);

    public bool WasPressedThisFrame(Key key) => _keys.WasPressed((int)key);

    public bool WasReleasedThisFrame(Key key) => _keys.WasReleased((int)key);

    /// <summary>Reports every key up, as when the window loses the focus.</summary>
    public void ReleaseAll() => _keys.ReleaseAll();

    internal void Sample() => _keys.Sample();
}
