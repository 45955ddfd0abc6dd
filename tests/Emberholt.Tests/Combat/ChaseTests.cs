/*
 * Checks when an enemy's chase decides, and whether it then moves or stays. Chaser builds an enemy
 * whose NotingMovement writes each order and its time into _decisions and does not move, so the
 * distance stays as the test set it. A test spawns the player first if it wants one, then the
 * chaser, moves the clock with Advance and compares the log.
 */
using System.Globalization;
using System.Numerics;
using Platform;
using Vendrake.RPG.Movement;

namespace Emberholt.Tests.Combat;

public sealed class ChaseTests : IDisposable
{
    /// <summary>
    /// Also used as a row of Distances, to pin the limit itself: at exactly this distance the
    /// chaser already stays.
    /// </summary>
    private const float IgnoreDistance = 9.8f;

    private readonly CombatWorld _world = new();
    private readonly List<string> _decisions = new();

    public void Dispose() => _world.Dispose();

    /// <summary>An enemy whose movement only notes what the chase asks of it, so it stays where it stands.</summary>
    private FollowPlayerPawn Chaser(Vector3 position)
    {
        var chaser = _world.Spawn("Chaser", position, initialize: false);
        var movement = chaser.Character.SceneObject.AddComponent<NotingMovement>();
        movement.TransformModule = chaser.Parts.Transform;
        movement.Decisions = _decisions;
        var chase = chaser.Character.SceneObject.AddComponent<FollowPlayerPawn>();
        chase.Movement = movement;
        chase.TransformComponent = chaser.Parts.Transform;
        chase.IgnoreDistance = IgnoreDistance;
        // Both components have to be listed before Initialize, which starts the chase.
        chaser.Character.ActorComponents.AddRange([movement, chase]);
        chaser.Character.Initialize();
        return chase;
    }

    /// <summary>
    /// Decisions fall on frames of 0.05 s, so a wait is rounded up to the next one. At 8.2 m it is
    /// 8.2 x 0.125 = 1.025 s, due at 1.075 and taken at 1.1; at 0.5 m it is due at 0.1125 and taken
    /// at 0.15.
    /// </summary>
    public static TheoryData<float, string[]> Distances => new()
    {
        // distance, the first two decisions: a chaser decides again 0.125 s later for every metre, from the first frame
        { 0.5f, ["0.05 move to 0", "0.15 move to 0"] },
        { 8.2f, ["0.05 move to 0", "1.1 move to 0"] },
        { IgnoreDistance, ["0.05 stay", "1.3 stay"] },
        { 12.2f, ["0.05 stay", "1.6 stay"] },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void A_chaser_moves_toward_the_player_within_range_stays_beyond_it_and_decides_again_later_the_farther_it_is(float distance, string[] expected)
    {
        _world.Player();
        Chaser(new Vector3(distance, 0f, 0f));

        _world.Advance(1.6f);

        // 1.6 s is just enough for the second decision of the farthest row. Nearer chasers decide
        // more often by then, so only the first two are compared.
        Assert.Equal(expected, _decisions.Take(2));
    }

    [Fact]
    public void Each_move_goes_to_where_the_player_is_then()
    {
        var player = _world.Player();
        Chaser(new Vector3(0.5f, 0f, 0f));
        _world.Advance(0.05f);

        // The next decision was timed at 0.05, when the player stood 0.5 m away, so it still comes
        // at 0.15; only its target is new.
        player.Character.Transform.Position = new Vector3(0f, 0f, 2f);
        _world.Advance(0.1f);

        Assert.Equal(["0.05 move to 0", "0.15 move to 2"], _decisions);
    }

    [Fact]
    public void A_player_gone_is_chased_no_more_and_time_standing_still_holds_the_decisions()
    {
        var player = _world.Player();
        Chaser(new Vector3(0.5f, 0f, 0f));
        _world.Advance(0.05f);

        // The next decision is due at 0.15, and half a second of frames at scale 0 must not bring
        // it on.
        Clock.TimeScale = 0f;
        _world.Advance(0.5f);
        Clock.TimeScale = 1f;
        // The player goes while the clock still stands at 0.05, before the second decision, so the
        // log keeps its single entry.
        SceneObject.Destroy(player.Character.SceneObject);
        _world.Advance(0.5f);

        Assert.Equal(["0.05 move to 0"], _decisions);
    }

    [Fact]
    public void Without_a_player_pawn_the_chaser_says_so_and_never_decides()
    {
        Chaser(new Vector3(1f, 0f, 0f));

        _world.Advance(0.5f);

        Assert.Empty(_decisions);
        Assert.Contains(_world.Host.Errors(), line => line.Contains("there is no player pawn", StringComparison.Ordinal));
    }

    private sealed class NotingMovement : MovementComponent
    {
        public List<string>? Decisions { get; set; }

        /// <summary>
        /// Z alone is noted, because the chasers stand off along X while the player is moved along
        /// Z: 0 is its first place and 2 its second.
        /// </summary>
        public override void MoveTo(Vector3 position) =>
            Decisions?.Add(string.Create(CultureInfo.InvariantCulture, $"{Clock.Time:0.##} move to {position.Z:0.##}"));

        public override void Stay() => Decisions?.Add(string.Create(CultureInfo.InvariantCulture, $"{Clock.Time:0.##} stay"));
    }
}
