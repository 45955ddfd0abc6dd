namespace Platform.Input;

/// <summary>
/// Down/up state of a set of buttons as the back end reports it, sampled once per frame. A press that is
/// released again before the frame samples still counts as down for that one frame, so quick taps are not lost.
/// </summary>
internal sealed class ButtonStates
{
    private readonly bool[] _reported;
    private readonly bool[] _pressedSinceSample;
    private readonly bool[] _current;
    private readonly bool[] _previous;

    public ButtonStates(int count)
    {
        _reported = new bool[count];
        _pressedSinceSample = new bool[count];
        _current = new bool[count];
        _previous = new bool[count];
    }

    public void Set(int code, bool down)
    {
        if (down && !_reported[code])
            _pressedSinceSample[code] = true;
        _reported[code] = down;
    }

    public void ReleaseAll()
    {
        Array.Clear(_reported);
        Array.Clear(_pressedSinceSample);
    }

    public void Sample()
    {
        for (int i = 0; i < _current.Length; i++)
        {
            _previous[i] = _current[i];
            _current[i] = _reported[i] || _pressedSinceSample[i];
            _pressedSinceSample[i] = false;
        }
    }

    public bool IsDown(int code) => _current[code];

    public bool WasPressed(int code) => _current[code] && !_previous[code];

    public bool WasReleased(int code) => !_current[code] && _previous[code];

    public static int CountOf<TEnum>() where TEnum : struct, Enum => Enum.GetValues<TEnum>().Length;
}
