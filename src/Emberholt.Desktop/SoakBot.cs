using System.Numerics;
using Emberholt.Scenes;
using Emberholt.Templates;
using Platform;
using Platform.Input;
using Platform.Navigation;
using Vendrake.Architecture;
using Vendrake.Core;

namespace Emberholt.Desktop;

/// <summary>
/// Plays the game through its input devices as a player would: presses Enter on the menu and on the end-of-run
/// window, picks the first offer of every choice with the key 1, and in a run walks on the gamepad stick, wandering
/// on a course that changes every few seconds, turning back toward the field's middle near its edge, and stepping
/// away from the enemies close to it. Its choices come from its own seeded source, so a seed gives the same play.
/// </summary>
internal sealed class SoakBot
{
    private const float DodgeRange = 5f;
    private const float WanderSeconds = 3f;

    /// <summary>How far from the field's middle, as a share of its half size, the bot turns back.</summary>
    private const float EdgeShare = 0.7f;

    private readonly Random _random;
    private readonly Pawn[] _near = new Pawn[64];
    private Vector2 _wander = Vector2.UnitY;
    private float _nextWander;
    private bool _keyDown;
    private GameStatus _lastStatus;

    public SoakBot(int seed) => _random = new Random(seed);

    public int RunsStarted { get; private set; }
    public int RunsEnded { get; private set; }
    public int Picks { get; private set; }

    /// <summary>Raised once when a run has ended (the field is frozen and the end-of-run window is coming).</summary>
    public event Action? RunEnded;

    /// <summary>Sets the devices for the next frame.</summary>
    public void Drive()
    {
        var devices = InputSystem.Devices;
        devices.Gamepad.SetConnected(true);
        var state = SceneManager.ActiveScene.Name == RunScene.Name
            ? AppServiceLocator.Instance.Get<EmberholtGameState>(ServiceLocatorScope.Scene)
            : null;
        var status = state?.Status ?? GameStatus.Inactive;
        if (status != _lastStatus)
        {
            if (status == GameStatus.Active && _lastStatus == GameStatus.Inactive) RunsStarted++;
            if (status == GameStatus.Finshed)
            {
                RunsEnded++;
                RunEnded?.Invoke();
            }

            _lastStatus = status;
        }

        var walk = Vector2.Zero;
        Key? key = null;
        switch (status)
        {
            case GameStatus.Active:
                walk = Walk();
                break;
            case GameStatus.Paused:
                key = Key.Digit1;
                break;
            default:
                // The menu's first button starts a run; the end-of-run window's leads back to the menu.
                key = Key.Enter;
                break;
        }

        devices.Gamepad.SetStick(GamepadStick.Left, walk);
        // A key is held for one frame and let go for the next, so every press is seen.
        _keyDown = key is not null && !_keyDown;
        devices.Keyboard.SetKey(Key.Digit1, _keyDown && key == Key.Digit1);
        devices.Keyboard.SetKey(Key.Enter, _keyDown && key == Key.Enter);
        if (_keyDown && key == Key.Digit1) Picks++;
    }

    private Vector2 Walk()
    {
        var player = SceneManager.FindFirstActive<EmberholtPlayerController>()?.ControlledPawn;
        if (player is null) return Vector2.Zero;
        var position = player.Transform.Position;
        if (Clock.Time >= _nextWander)
        {
            var angle = (float)(_random.NextDouble() * Math.Tau);
            _wander = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            _nextWander = Clock.Time + WanderSeconds;
        }

        var course = _wander + TowardMiddle(position) + 3f * Away(position);
        return course.LengthSquared() > 1e-6f ? Vector2.Normalize(course) : _wander;
    }

    private static Vector2 TowardMiddle(Vector3 position)
    {
        if (NavigationMap.Active is not { } map) return Vector2.Zero;
        var middle = (map.BoundsMin + map.BoundsMax) * 0.5f;
        var half = (map.BoundsMax - map.BoundsMin) * 0.5f;
        var offset = new Vector2((position.X - middle.X) / half.X, (position.Z - middle.Z) / half.Z);
        var reach = MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Y));
        return reach < EdgeShare ? Vector2.Zero : -offset * (2f * reach / EdgeShare);
    }

    private Vector2 Away(Vector3 position)
    {
        if (Scene.Instance?.ActorLocator is not { } locator) return Vector2.Zero;
        var found = locator.GetPawnsInRangeNonAlloc(position, Vector3.UnitZ, DodgeRange, _near, GameLayers.EnemyMask);
        var away = Vector2.Zero;
        for (var i = 0; i < found; i++)
        {
            var offset = position - _near[i].Transform.Position;
            var flat = new Vector2(offset.X, offset.Z);
            var distanceSquared = MathF.Max(flat.LengthSquared(), 0.01f);
            away += flat / distanceSquared;
        }

        Array.Clear(_near, 0, found);
        return away;
    }
}
