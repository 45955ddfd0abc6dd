using Platform.Widgets;

namespace Platform.Feedback;

/// <summary>
/// A full-screen cover drawn by the <see cref="Image"/> on its object: its colour gives the cover's colour, and
/// the fader drives the alpha. Fades are addressed by <see cref="FaderId"/> through <see cref="Trigger"/>; each one
/// starts from the alpha shown at that moment, so a fade that interrupts another goes on from where it was.
/// While it is completely clear the image is switched off, so it neither draws nor takes pointer input; while it
/// covers the screen even partly it swallows pointer input to everything below.
/// </summary>
public sealed class Fader : Component
{
    private Image? _image;
    private float _alpha;
    private float _from;
    private float _to;
    private float _elapsed;
    private float _duration;
    private Tween _tween;
    private bool _ignoreTimeScale;
    private bool _fading;

    /// <summary>The id fade requests are matched against (scene data).</summary>
    public int FaderId { get; set; }

    /// <summary>How much of the screen colour is covered, 0 to 1; setting it ends a running fade.</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            _fading = false;
            Show(float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
        }
    }

    public bool IsFading => _fading;

    /// <summary>Sends a fade to every enabled fader with the request's id.</summary>
    public static void Trigger(in FadeRequest request)
    {
        var faders = Host.Require().GetModule<Registry>().Faders;
        for (var i = faders.Count - 1; i >= 0; i--)
        {
            if (i < faders.Count && faders[i].FaderId == request.FaderId)
                faders[i].Begin(request);
        }
    }

    protected override void OnEnable()
    {
        Host.Require().GetModule<Registry>().Faders.Add(this);
        Show(_alpha);
    }

    protected override void OnDisable() => Host.Require().GetModule<Registry>().Faders.Remove(this);

    protected override void OnUpdate()
    {
        if (!_fading)
            return;
        _elapsed += _ignoreTimeScale ? Clock.RealDeltaTime : Clock.DeltaTime;
        if (_elapsed >= _duration)
        {
            _fading = false;
            Show(_to);
            return;
        }
        Show(_from + (_to - _from) * _tween.Evaluate(_elapsed / _duration));
    }

    private void Begin(in FadeRequest request)
    {
        _to = request.Direction == FadeDirection.In ? 1f : 0f;
        if (!(request.Duration > 0f))
        {
            Alpha = _to;
            return;
        }
        _from = _alpha;
        _elapsed = 0f;
        _duration = request.Duration;
        _tween = request.Tween;
        _ignoreTimeScale = request.IgnoreTimeScale;
        _fading = true;
    }

    private void Show(float alpha)
    {
        _alpha = alpha;
        _image ??= SceneObject.GetComponent<Image>();
        if (_image is null)
            return;
        _image.Color = _image.Color.WithAlpha(alpha);
        _image.Enabled = alpha > 0f;
    }

    private sealed class Registry : IHostModule
    {
        public readonly List<Fader> Faders = new();

        public void Attach(Host host)
        {
        }
    }
}
