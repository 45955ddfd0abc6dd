using System.Collections;
using Platform;
using Platform.Feedback;
using Vendrake.Architecture;
using Vendrake.Logger;

namespace Vendrake.UI.Fx;

/// <summary>
/// Drives the kit's full-screen <see cref="Fader"/> and reports each fade done after its own duration in real
/// time, so fades run while the game is paused. A fader that cannot run (no kit fader, or switched off) calls
/// back at once, so nothing waits on it for ever.
/// </summary>
public sealed class ScreenFader : BaseFader
{
    private string _id = string.Empty;
    private bool _registerToServiceLocator = true;
    private Fader? _fade;
    private float _fadeInDuration;
    private float _fadeOutDuration;

    /// <summary>The id it registers under (scene data).</summary>
    public string Id
    {
        get => _id;
        set => _id = value ?? string.Empty;
    }

    /// <summary>Whether it registers itself when created (scene data).</summary>
    public bool RegisterToServiceLocator
    {
        get => _registerToServiceLocator;
        set => _registerToServiceLocator = value;
    }

    /// <summary>The kit's fader it drives (scene data; required).</summary>
    public Fader? Fade
    {
        get => _fade;
        set => _fade = value;
    }

    public float FadeInDuration
    {
        get => _fadeInDuration;
        set => _fadeInDuration = value;
    }

    public float FadeOutDuration
    {
        get => _fadeOutDuration;
        set => _fadeOutDuration = value;
    }

    public Tween DefaultTween { get; set; } = Tween.Linear;

    public override void FadeIn(Action? callback) => Run(FadeDirection.In, _fadeInDuration, callback);

    public override void FadeOut(Action? callback) => Run(FadeDirection.Out, _fadeOutDuration, callback);

    protected override void OnCreate()
    {
        if (_registerToServiceLocator)
            AppServiceLocator.Instance.Register(typeof(BaseFader), this, ServiceLocatorScope.Application, _id);
    }

    private void Run(FadeDirection direction, float duration, Action? callback)
    {
        if (_fade is null || !SceneObject.ActiveInHierarchy)
        {
            if (_fade is null)
                Log.Error($"ScreenFader '{Name}' has no fader to drive; it completes at once.");
            callback?.Invoke();
            return;
        }
        Fader.Trigger(new FadeRequest(direction, duration, DefaultTween, _fade.FaderId, IgnoreTimeScale: true));
        StartRoutine(IE_Delay(duration, callback));
    }

    private static IEnumerator IE_Delay(float delay, Action? callback)
    {
        yield return new WaitRealSeconds(delay);
        callback?.Invoke();
    }
}
