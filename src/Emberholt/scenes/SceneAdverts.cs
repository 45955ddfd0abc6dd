using Platform;
using Vendrake.Advertisement;
using Vendrake.Advertisement.Mediation;
using Vendrake.Core;

namespace Emberholt.Scenes;

/// <summary>
/// The advert manager over the local ads service and the start-up task that initialises and registers it. The
/// manager is kept across scene loads, since it lives in the Application scope: the first scene to start makes it
/// and later ones reuse it.
/// </summary>
public static class SceneAdverts
{
    public const string AppKey = "emberholt-desktop";

    public static void AddTo(SceneObject startup)
    {
        ArgumentNullException.ThrowIfNull(startup);
        if (!AdsManager.IsCreated)
        {
            var manager = new SceneObject("AdsManager").AddComponent<AdsManager>();
            manager.SceneObject.AddComponent<PersistAcrossScenes>();
            var controller = new SceneObject("MediationAdsController", manager.SceneObject).AddComponent<MediationAdsController>();
            controller.AppKey = AppKey;
            manager.AndroidAdsController = controller;
            manager.LoadRewardedAdOnInitize = true;
        }
        new SceneObject("InitializeAdsManager", startup).AddComponent<InitializeAdsManager>();
    }
}
