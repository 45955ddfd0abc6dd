namespace Platform.Input;

/// <summary>
/// Down/up state of a set of buttons. The back end reports every change as it hears of it; each frame's sample
/// applies the next change still waiting, so no press or release is lost however short: a tap between two
/// frames is down for one frame and up the next, a release and press again shows as up, then down.
/// </summary>
internal sealed class ButtonStates
{
    // Changes waiting beyond this are folded a press and release at a time (the last report still wins), so a
    // burst of reports cannot hold the button's state behind for many frames.
    private const int MaxWaiting = 4;

    private readonly bool[] _current;
    private readonly bool[] _previous;
    private readonly byte[] _waiting;

    public ButtonStates(int count)
    {
        _current = new bool[count];
        _previous = new bool[count];
        _waiting = new byte[count];
    }

    public void Set(int code, bool down)
    {
        if (down == LastReported(code))
            return;
        _waiting[code] = (byte)(_waiting[code] < MaxWaiting ? _waiting[code] + 1 : _waiting[code] - 1);
    }

    /// <summary>Reports every button up: the next sample releases what is down and drops presses still waiting.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < _current.Length; i++)
            _waiting[i] = _current[i] ? (byte)1 : (byte)0;
    }

    public void Sample()
    {
        for (int i = 0; i < _current.Length; i++)
        {
            _previous[i] = _current[i];
            if (_waiting[i] == 0)
                continue;
            _current[i] = !_current[i];
            _waiting[i]--;
        }
    }

    public bool IsDown(int code) => _current[code];

    public bool WasPressed(int code) => _current[code] && !_previous[code];

    public bool WasReleased(int code) => !_current[code] && _previous[code];

    public static int CountOf<TEnum>() where TEnum : struct, Enum => Enum.GetValues<TEnum>().Length;

    // Every waiting change flips the state, so an odd number of them leaves the reported state opposite.
    private bool LastReported(int code) => _current[code] ^ ((_waiting[code] & 1) == 1);
}
