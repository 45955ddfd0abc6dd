using Platform;
using Vendrake.Advertisement;
using Vendrake.Advertisement.Mediation;
using Vendrake.Core;

namespace Emberholt.Scenes;

/// <summary>
/// The advert manager over the local ads service and the start-up task that initialises and registers it. The
/// manager lives in the Application scope and is kept across scene loads: the application's start-up tree makes it,
/// and a scene that needs adverts adds the task too, so it also has them when started on its own (as tests do),
/// reusing the manager there is.
/// </summary>
public static class GameAdverts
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
