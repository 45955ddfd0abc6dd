namespace Platform.Input;

/// <summary>
/// Down/up state of a set of buttons. The back end reports every change as it hears of it, and the changes wait
/// in one queue in the order reported. Each frame's sample applies them in that order until it meets a button
/// that has already changed in this sample, so no press or release is lost however short and presses of
/// different buttons keep their order: a tap between two frames is down for one frame and up the next, a release
/// and press again shows as up, then down, and a tap of one button then another shows one, then the other.
/// </summary>
internal sealed class ButtonStates
{
    // Changes of one button waiting beyond this (eight taps) are folded a press and release at a time (the last
    // report still wins), so a burst of reports cannot hold the buttons' state behind for many frames.
    private const int MaxWaiting = 16;

    private readonly bool[] _current;
    private readonly bool[] _previous;
    private readonly bool[] _reported;
    private readonly byte[] _waiting;
    private readonly bool[] _changed;

    // The buttons whose state flips, in the order reported: a ring of at most MaxWaiting entries per button.
    private readonly int[] _flips;
    private int _first;
    private int _count;

    public ButtonStates(int count)
    {
        _current = new bool[count];
        _previous = new bool[count];
        _reported = new bool[count];
        _waiting = new byte[count];
        _changed = new bool[count];
        _flips = new int[count * MaxWaiting];
    }

    public void Set(int code, bool down)
    {
        if (down == _reported[code])
            return;
        _reported[code] = down;
        if (_waiting[code] < MaxWaiting)
        {
            _flips[(_first + _count) % _flips.Length] = code;
            _count++;
            _waiting[code]++;
        }
        else
        {
            RemoveLastFlip(code);
        }
    }

    /// <summary>Reports every button up: the next sample releases what is down and drops presses still waiting.</summary>
    public void ReleaseAll()
    {
        _first = 0;
        _count = 0;
        for (int i = 0; i < _current.Length; i++)
        {
            _reported[i] = _current[i];
            _waiting[i] = 0;
            Set(i, false);
        }
    }

    public void Sample()
    {
        Array.Copy(_current, _previous, _current.Length);
        Array.Clear(_changed);
        while (_count > 0)
        {
            int code = _flips[_first];
            if (_changed[code])
                break;
            _changed[code] = true;
            _current[code] = !_current[code];
            _waiting[code]--;
            _first = (_first + 1) % _flips.Length;
            _count--;
        }
    }

    public bool IsDown(int code) => _current[code];

    public bool WasPressed(int code) => _current[code] && !_previous[code];

    public bool WasReleased(int code) => !_current[code] && _previous[code];

    public static int CountOf<TEnum>() where TEnum : struct, Enum => Enum.GetValues<TEnum>().Length;

    /// <summary>Takes back the button's latest waiting flip; the ones reported after it close up.</summary>
    private void RemoveLastFlip(int code)
    {
        int index = _count - 1;
        while (_flips[(_first + index) % _flips.Length] != code)
            index--;
        for (; index < _count - 1; index++)
            _flips[(_first + index) % _flips.Length] = _flips[(_first + index + 1) % _flips.Length];
        _count--;
        _waiting[code]--;
    }
}
