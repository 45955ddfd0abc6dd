using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Architecture;
using Vendrake.Architecture.MVP;
using Vendrake.UI;

namespace Vendrake.Tests.UI;

internal sealed class MarkerView : View
{
}

/// <summary>An item's presenter that counts its initialisations and keeps the locator it got.</summary>
internal sealed class MarkerPresenter : Presenter<MarkerView>
{
    public int Initializations { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        Initializations++;
    }
}

internal sealed class MarkerItem : BaseWorldSpaceUIComponent<MarkerPresenter>
{
}

internal sealed class MarkerOverlay : BaseWorldSpacePresenter<MarkerPresenter>
{
    public override void GetView()
    {
    }

    public override void ShowView(Action? callback = null)
    {
    }

    public override void HideView(Action? callback = null)
    {
    }
}

/// <summary>An item laid out from the canvas's lower left corner, with its presenter and view.</summary>
internal sealed class MarkerItemTemplate : ObjectTemplate
{
    public override SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("Marker", parent?.SceneObject);
        var rect = root.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = new Vector2(20, 20);
        root.AddComponent<MarkerView>();
        var item = root.AddComponent<MarkerItem>();
        item.Presenter = root.AddComponent<MarkerPresenter>();
        return root;
    }
}

/// <summary>
/// A camera looking down at the origin (ortho size 5, so the 1280 x 720 view spans x -8.9..8.9 and z -5..5) and a
/// root canvas holding the overlay, its limbo (switched off) and the content rect that covers the canvas. The
/// overlay is initialised and registered by the presenter start-up task.
/// </summary>
internal sealed class OverlayScene
{
    public OverlayScene(int preinstantiated = 0, string id = "Markers", float canvasScale = 1f)
    {
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0, 10, 0);
        Camera = camera.AddComponent<Camera>();
        Camera.OrthographicSize = 5f;

        Canvas = WidgetFactory.CreateCanvas("Canvas", canvasScale);
        var content = new SceneObject("Content", Canvas.SceneObject).AddComponent<RectTransform>();
        content.FillParent();
        Limbo = UiTestHost.Inactive("Limbo", Canvas.SceneObject).Transform;
        var overlayObject = new SceneObject("Overlay", Canvas.SceneObject);
        Overlay = overlayObject.AddComponent<MarkerOverlay>();
        Overlay.ServiceLocatorID = id;
        Overlay.Template = Prototypes.Of<MarkerItem>(new MarkerItemTemplate());
        Overlay.ObjectPoolLimbo = Limbo;
        Overlay.Content = content.Transform;
        Overlay.PreinstanciatedItemsCount = preinstantiated;
        Content = content.Transform;
    }

    public Camera Camera { get; }
    public Canvas Canvas { get; }
    public Transform Limbo { get; }
    public Transform Content { get; }
    public MarkerOverlay Overlay { get; }

    public void Initialize() => WindowScene.RunTask(new SceneObject("InitializePresenters").AddComponent<InitializePresenters>());

    public static Transform Target(string name, float x, float z)
    {
        var target = new SceneObject(name);
        target.Transform.Position = new Vector3(x, 0, z);
        return target.Transform;
    }

    /// <summary>The item the overlay hands to <paramref name="target"/>, through the callback.</summary>
    public BaseWorldSpaceUIComponent<MarkerPresenter>? Show(Transform target)
    {
        BaseWorldSpaceUIComponent<MarkerPresenter>? given = null;
        Overlay.ShowChild(target, item => given = item);
        return given;
    }
}
