using System.Collections;
using Vendrake.Core;

namespace Vendrake.UI;

/// <summary>
/// Covers the screen with the fader registered under <see cref="ScreenFadeID"/>, then loads the scene. With an
/// empty id it loads at once; with an id that no fader answers, on the loading routine's first step. A request
/// made while one is under way is ignored.
/// </summary>
public sealed class LoadSceneWithFade : LoadScene
{
    private string _screenFadeID = string.Empty;
    private bool _loading;

    /// <summary>The fader's id (scene data; may be empty).</summary>
    public string ScreenFadeID
    {
        get => _screenFadeID;
        set => _screenFadeID = value ?? string.Empty;
    }

    public override void Load()
    {
        if (string.IsNullOrEmpty(_screenFadeID))
        {
            base.Load();
            return;
        }
        if (_loading)
            return;
        _loading = true;
        if (StartRoutine(IE_LoadWithFade()) is null)
            _loading = false;
    }

    protected override void OnDisable() => _loading = false;

    private IEnumerator IE_LoadWithFade()
    {
        var fader = BaseFader.Find(_screenFadeID);
        if (fader is not null)
        {
            var faded = false;
            fader.FadeIn(() => faded = true);
            // A fader destroyed or switched off mid-fade never calls back; the scene loads all the same.
            while (!faded && fader.IsActiveAndEnabled)
                yield return null;
        }
        _loading = false;
        LoadNow();
    }

    private void LoadNow() => base.Load();
}
