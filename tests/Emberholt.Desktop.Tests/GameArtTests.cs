using Emberholt.Templates;

namespace Emberholt.Desktop.Tests;

public sealed class GameArtTests
{
    [Theory]
    [InlineData(GameArt.Player)]
    [InlineData(GameArt.PlayerLeft)]
    [InlineData(GameArt.Slime)]
    [InlineData(GameArt.Bat)]
    [InlineData(GameArt.Skeleton)]
    [InlineData(GameArt.Ghost)]
    [InlineData(GameArt.Coin)]
    [InlineData(GameArt.ExperienceGem)]
    [InlineData(GameArt.GroundTile)]
    [InlineData(GameArt.Rock)]
    [InlineData(GameArt.Tree)]
    [InlineData(GameArt.Bush)]
    [InlineData(GameArt.Shadow)]
    public void Every_game_sprite_is_in_the_atlas_and_painted(string name)
    {
        var atlas = GameArt.Atlas;
        var sprite = atlas.Get(name);

        var opaque = 0;
        for (var y = sprite.Rect.Y; y < sprite.Rect.Bottom; y++)
        for (var x = sprite.Rect.X; x < sprite.Rect.Right; x++)
            if (atlas.Pixels[(y * atlas.Width + x) * 4 + 3] > 0) opaque++;

        Assert.True(opaque > sprite.Rect.Width * sprite.Rect.Height / 5, $"{name} is mostly empty ({opaque} pixels).");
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
            var b = (left.Y + y) * atlas.Width + left.X + right.Width - 1 - x;
            Assert.Equal(atlas.Pixels[(a * 4)..(a * 4 + 4)].ToArray(), atlas.Pixels[(b * 4)..(b * 4 + 4)].ToArray());
        }
    }
}
