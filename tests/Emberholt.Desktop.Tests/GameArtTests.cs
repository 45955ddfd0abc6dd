/*
 * Checks the drawn art by reading the shared atlas's pixels, four bytes each with alpha last. One
 * theory looks up each listed sprite name and counts its visible pixels, a second walks the frame
 * arrays of the animations, and a third compares the two player sprites column by column. A
 * sprite's rectangle is only a window into the wide atlas, so each pixel index is built from the
 * atlas width, not the sprite's.
 */
using Emberholt.Templates;
using Platform.Rendering;

namespace Emberholt.Desktop.Tests;

public sealed class GameArtTests
{
    [Theory]
    [InlineData(GameArt.Player)]
    [InlineData(GameArt.PlayerLeft)]
    [InlineData(GameArt.Mira)]
    [InlineData(GameArt.Oskar)]
    [InlineData(GameArt.Vesna)]
    [InlineData(GameArt.Ghoul)]
    [InlineData(GameArt.Crawler)]
    [InlineData(GameArt.Brute)]
    [InlineData(GameArt.Spitter)]
    [InlineData(GameArt.Bloater)]
    [InlineData(GameArt.Stalker)]
    [InlineData(GameArt.Swarmer)]
    [InlineData(GameArt.Behemoth)]
    [InlineData(GameArt.Matriarch)]
    [InlineData(GameArt.LaserBolt)]
    [InlineData(GameArt.RailgunSlug)]
    [InlineData(GameArt.ScalpelBlade)]
    [InlineData(GameArt.LaserGunIcon)]
    [InlineData(GameArt.RailgunIcon)]
    [InlineData(GameArt.ScalpelIcon)]
    [InlineData(GameArt.Coin)]
    [InlineData(GameArt.ExperienceGem)]
    [InlineData(GameArt.GroundTile)]
    [InlineData(GameArt.Rock)]
    [InlineData(GameArt.Tree)]
    [InlineData(GameArt.Bush)]
    [InlineData(GameArt.Shadow)]
    [InlineData(ThrownWeaponArt.Apple)]
    [InlineData(ThrownWeaponArt.Dynamite)]
    [InlineData(ThrownWeaponArt.DynamiteLit)]
    [InlineData(ThrownWeaponArt.Molotov)]
    [InlineData(AuraWeaponArt.Orb)]
    [InlineData(AuraWeaponArt.RadiationIcon)]
    [InlineData(AuraWeaponArt.WhipIcon)]
    [InlineData(BuildingArt.Obelisk)]
    [InlineData(BuildingArt.ObeliskSpent)]
    [InlineData(BuildingArt.Shrine)]
    [InlineData(BuildingArt.ShrineSpent)]
    public void Every_game_sprite_is_in_the_atlas_and_painted(string name)
    {
        var atlas = GameArt.Atlas;
        var sprite = atlas.Get(name);

        // Counts pixels with alpha above zero, so faint ones such as soft shadows count as painted
        // too.
        var opaque = 0;
        for (var y = sprite.Rect.Y; y < sprite.Rect.Bottom; y++)
        for (var x = sprite.Rect.X; x < sprite.Rect.Right; x++)
            if (atlas.Pixels[(y * atlas.Width + x) * 4 + 3] > 0) opaque++;

        // More than a fifth of the rectangle must be painted. The division is in whole numbers: a
        // 16x16 sprite gives 256 / 5 = 51, so it needs at least 52 pixels.
        Assert.True(opaque > sprite.Rect.Width * sprite.Rect.Height / 5, $"{name} is mostly empty ({opaque} pixels).");
    }

    /// <summary>
    /// The first value only labels a failure; the second holds the atlas names of the frames in
    /// playing order.
    /// </summary>
    public static TheoryData<string, string[]> Animations => new()
    {
        { "player idle", GameArt.PlayerIdle },
        { "player walk", GameArt.PlayerWalk },
        { "ghoul", GameArt.EnemyFrames[GameArt.Ghoul] },
        { "crawler", GameArt.EnemyFrames[GameArt.Crawler] },
        { "brute", GameArt.EnemyFrames[GameArt.Brute] },
        { "spitter", GameArt.EnemyFrames[GameArt.Spitter] },
        { "bloater", GameArt.EnemyFrames[GameArt.Bloater] },
        { "stalker", GameArt.EnemyFrames[GameArt.Stalker] },
        { "swarmer", GameArt.EnemyFrames[GameArt.Swarmer] },
        { "behemoth", GameArt.EnemyFrames[GameArt.Behemoth] },
        { "matriarch", GameArt.EnemyFrames[GameArt.Matriarch] },
        { "ground fire", ThrownWeaponArt.FireFrames },
        { "radiation aura", AuraWeaponArt.RadiationFrames },
        { "whip lash", AuraWeaponArt.WhipFrames },
        { "lightning", BuildingArt.LightningFrames },
    };

    [Theory]
    [MemberData(nameof(Animations))]
    public void Animation_frames_share_size_and_pivot_and_differ_from_frame_to_frame(string animation, string[] frames)
    {
        var atlas = GameArt.Atlas;
        var first = atlas.Get(frames[0]);

        // Starts at 1 because each frame is held against the one before it. Frames 0 and 2 may
        // therefore be equal, as in a cycle that swings out and back.
        for (var i = 1; i < frames.Length; i++)
        {
            var frame = atlas.Get(frames[i]);
            // Size is settled before the pixels are compared, as SamePixels takes the row count
            // from its first rectangle and would report rows of unequal width as a difference.
            Assert.Equal((first.Rect.Width, first.Rect.Height, first.Pivot), (frame.Rect.Width, frame.Rect.Height, frame.Pivot));
            Assert.False(SamePixels(atlas, atlas.Get(frames[i - 1]).Rect, frame.Rect), $"{animation}: frames {i - 1} and {i} look alike");
        }
    }

    [Fact]
    public void The_left_facing_player_mirrors_the_right_facing_one()
    {
        var atlas = GameArt.Atlas;
        var right = atlas.Get(GameArt.Player).Rect;
        var left = atlas.Get(GameArt.PlayerLeft).Rect;

        for (var y = 0; y < right.Height; y++)
        for (var x = 0; x < right.Width; x++)
        {
            var a = (right.Y + y) * atlas.Width + right.X + x;
            // Counts columns from the far side: in a sprite 16 wide, x = 0 is matched with column
            // 15 and x = 15 with column 0.
            var b = (left.Y + y) * atlas.Width + left.X + right.Width - 1 - x;
            Assert.Equal(atlas.Pixels[(a * 4)..(a * 4 + 4)].ToArray(), atlas.Pixels[(b * 4)..(b * 4 + 4)].ToArray());
        }
    }

    private static bool SamePixels(SpriteAtlas atlas, PixelRect a, PixelRect b)
    {
        for (var y = 0; y < a.Height; y++)
        {
            // A sprite's rows don't follow one another in memory, since the rest of the atlas row
            // lies between them, so each row is sliced out and compared alone.
            var rowA = atlas.Pixels.Slice(((a.Y + y) * atlas.Width + a.X) * 4, a.Width * 4);
            var rowB = atlas.Pixels.Slice(((b.Y + y) * atlas.Width + b.X) * 4, b.Width * 4);
            if (!rowA.SequenceEqual(rowB)) return false;
        }

        return true;
    }
}
