using System.Globalization;
using Platform;
using Vendrake.Logger;

/// <summary>Asks the platform for a target frame rate; the request holds until something asks for another.</summary>
public class SetTargetFramerate : Component
{
    private int _targetFramerate = 60;

    /// <summary>Frames per second to request, or -1 for as fast as the display allows (scene data).</summary>
    public int TargetFramerate
    {
        get => _targetFramerate;
        set => _targetFramerate = value;
    }

    public void SetFramerate()
    {
        try
        {
            AppInfo.TargetFrameRate = _targetFramerate;
        }
        catch (ArgumentOutOfRangeException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "{0} on '{1}': {2} is not a frame rate (use -1 or a number above 0); the target stays {3}.",
                nameof(SetTargetFramerate), Name, _targetFramerate, AppInfo.TargetFrameRate));
        }
    }
}
