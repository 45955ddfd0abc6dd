using Emberholt.Templates;
using Emberholt.UI;
using Platform;
using Platform.Haptics;
using Platform.Rendering;
using Vendrake.Core;

namespace Emberholt;

/// <summary>
/// Shows a character's hits: its damage number on the scene's "Hurts" overlay until a second of game time after the
/// last hit, a flash of its sprite until 0.15 s after the last hit, and a haptic pulse. The pending ends are delayed
/// calls kept for the next hit to replace, so a stream of hits allocates nothing.
/// </summary>
public class HurtComponent : BaseActorComponent, IHurtFeedback
{
    /// <summary>Scaled seconds a damage number stays after the last hit.</summary>
    public const float HideNumbersDelay = 1f;

    /// <summary>Scaled seconds the flash lasts after the last hit.</summary>
    public const float HideFlashEffectDelay = 0.15f;

    private readonly Action _hideNumber;
    private readonly Action _endFlash;
    private HurtsWorldSpacePresenter? _hurtsPresenter;
    private HurtsWorldSpacePresenter? _numberBroughtTo;
    private DelayedCallHandle _hideNumberCall;
    private DelayedCallHandle _hideFlashCall;
    private SpriteRenderer? _characterRenderer;
    private SpriteMaterial _originalMaterial = SpriteMaterial.Default;
    private bool _silenced;

    public HurtComponent()
    {
        _hideNumber = HideNumber;
        _endFlash = RestoreMaterial;
    }

    /// <summary>Where the number is shown (object template).</summary>
    public Transform? HurtTarget { get; set; }

    public bool ShowDamageNumbers { get; set; }

    public bool ShowFlashEffect { get; set; }

    /// <summary>The sprite's look during the flash.</summary>
    public SpriteMaterial FlashEffectMaterial { get; set; } = SpriteMaterial.WhiteFlash;

    /// <summary>
    /// The character's sprite (object template). Its material when it is set is the one a flash ends on: templates set
    /// it after the component's creation hook has run, so the hook would see no renderer.
    /// </summary>
    public SpriteRenderer? CharacterRenderer
    {
        get => _characterRenderer;
        set
        {
            _characterRenderer = value;
            _originalMaterial = value?.Material ?? SpriteMaterial.Default;
        }
    }

    /// <summary>Played on every hit; optional.</summary>
    public HapticFeedbackPlayer? Haptic { get; set; }

    public override void Preinitialize()
    {
        base.Preinitialize();
        _silenced = false;
        _hurtsPresenter = ShowDamageNumbers
            ? SceneOverlay.Require(GetReference<HurtsWorldSpacePresenter>(Scope.Scene, HudBuilder.HurtsID), HudBuilder.HurtsID)
            : null;
        // A character has one number at a time: it brings it to the overlay's pool at its first life there, so a
        // first hit long after it was made takes no new one.
        if (_hurtsPresenter is not null && !ReferenceEquals(_numberBroughtTo, _hurtsPresenter))
        {
            _hurtsPresenter.PrepareItems(1);
            _numberBroughtTo = _hurtsPresenter;
        }
    }

    public void ShowHurt(float value, bool critical)
    {
        if (_silenced)
        {
            return;
        }

        if (ShowDamageNumbers && _hurtsPresenter is not null && HurtTarget is not null)
        {
            _hurtsPresenter.ShohHurt(HurtTarget, value, critical);
            CancelCall(_hideNumberCall);
            _hideNumberCall = CallAfter(HideNumbersDelay, _hideNumber);
        }

        if (ShowFlashEffect && _characterRenderer is not null)
        {
            _characterRenderer.Material = FlashEffectMaterial;
            CancelCall(_hideFlashCall);
            _hideFlashCall = CallAfter(HideFlashEffectDelay, _endFlash);
        }

        Haptic?.PlayFeedbacks();
    }

    public override void Deinitialize()
    {
        base.Deinitialize();
        CancelCall(_hideNumberCall);
        CancelCall(_hideFlashCall);
        HideNumber();
        RestoreMaterial();
    }

    /// <summary>
    /// A corpse shows no more hits until its next life; the killing blow's number and flash run their course. Enemies
    /// still touching the dead player would otherwise flash it when the run's end stops time, and it would stay white.
    /// </summary>
    public void Silence() => _silenced = true;

    private void HideNumber()
    {
        _hideNumberCall = default;
        if (HurtTarget is not null) _hurtsPresenter?.HideHurt(HurtTarget);
    }

    private void RestoreMaterial()
    {
        _hideFlashCall = default;
        if (_characterRenderer is not null) _characterRenderer.Material = _originalMaterial;
    }
}
