using System.Numerics;
using Platform.Rendering;

namespace Emberholt.Templates;

/// <summary>
/// The game's procedural sprite set, painted in code at start-up: a chunky pixel-art look (16 art pixels per
/// world unit, dark outlines, two or three shades per material) that stays readable at a glance on a busy field.
/// Side-view characters face right; the "_left" variants face left.
/// </summary>
public static class GameArt
{
    public const float PixelsPerUnit = 16f;

    /// <summary>Every death clip's frames: the blow, the way down, the landing and the corpse.</summary>
    public const int DeathFrameCount = 4;

    public const string Player = "player";
    public const string PlayerLeft = "player_left";
    public const string Mira = "player/mira";
    public const string Oskar = "player/oskar";
    public const string Vesna = "player/vesna";
    public const string Ghoul = "enemy/ghoul";
    public const string Crawler = "enemy/crawler";
    public const string Brute = "enemy/brute";
    public const string Spitter = "enemy/spitter";
    public const string Bloater = "enemy/bloater";
    public const string Stalker = "enemy/stalker";
    public const string Swarmer = "enemy/swarmer";
    public const string Behemoth = "enemy/behemoth";
    public const string Matriarch = "enemy/matriarch";
    public const string LaserBolt = "projectile/laser-bolt";
    public const string RailgunSlug = "projectile/railgun-slug";
    public const string ScalpelBlade = "projectile/scalpel";
    public const string LaserGunIcon = "icon/laser-gun";
    public const string RailgunIcon = "icon/railgun";
    public const string ScalpelIcon = "icon/scalpel";
    public const string Coin = "pickup/coin";
    public const string ExperienceGem = "pickup/gem";
    public const string ExperienceGemMedium = "pickup/gem-medium";
    public const string ExperienceGemLarge = "pickup/gem-large";
    public const string HealthPickup = "pickup/health";
    public const string MagnetPickup = "pickup/magnet";
    public const string BombPickup = "pickup/bomb";
    public const string SpeedBoostPickup = "pickup/speed";
    public const string CratePickup = "pickup/crate";
    public const string GroundTile = "ground/grass";
    public const string GroundTileFlowers = "ground/grass-flowers";
    public const string GroundTileStones = "ground/grass-stones";
    public const string Rock = "obstacle/rock";
    public const string Tree = "obstacle/tree";
    public const string Bush = "obstacle/bush";
    public const string Shadow = "shadow";
    public const string MuzzleFlash = "fx/muzzle-flash";
    public const string HitSpark = "fx/hit-spark";

    /// <summary>Each enemy kind's two painted frames: the sprite of its name, then a step, flap or pulse.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> EnemyFrames = new Dictionary<string, string[]>
    {
        [Ghoul] = [Ghoul, Ghoul + "-1"],
        [Crawler] = [Crawler, Crawler + "-1"],
        [Brute] = [Brute, Brute + "-1"],
        [Spitter] = [Spitter, Spitter + "-1"],
        [Bloater] = [Bloater, Bloater + "-1"],
        [Stalker] = [Stalker, Stalker + "-1"],
        [Swarmer] = [Swarmer, Swarmer + "-1"],
        [Behemoth] = [Behemoth, Behemoth + "-1"],
        [Matriarch] = [Matriarch, Matriarch + "-1"],
    };

    /// <summary>How each kind dies: the walkers fall back, the big beasts sink flat, the bugs, the soft and the fliers burst.</summary>
    private static readonly IReadOnlyDictionary<string, Func<PosedFrame, PosedFrame[]>> s_deaths = new Dictionary<string, Func<PosedFrame, PosedFrame[]>>
    {
        [Player] = PoseArt.Fall,
        [Mira] = PoseArt.Fall,
        [Oskar] = PoseArt.Fall,
        [Vesna] = PoseArt.Fall,
        [Ghoul] = PoseArt.Fall,
        [Crawler] = PoseArt.Burst,
        [Brute] = PoseArt.Fall,
        [Spitter] = PoseArt.Burst,
        [Bloater] = PoseArt.Burst,
        [Stalker] = PoseArt.Fall,
        [Swarmer] = PoseArt.Burst,
        [Behemoth] = PoseArt.Collapse,
        [Matriarch] = PoseArt.Collapse,
    };

    /// <summary>
    /// The frames of every character kind's clips, by its portrait sprite: standing and breathing (frame 0 is the
    /// portrait), a walk cycle of strides with a bob between, and a death of four frames.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, CharacterFrames> Characters = s_deaths.Keys.ToDictionary(
        portrait => portrait,
        portrait => new CharacterFrames(
            [portrait, portrait + "-bob"],
            EnemyFrames.TryGetValue(portrait, out var painted)
                ? [painted[0], painted[0] + "-bob", painted[1], painted[1] + "-bob"]
                : [portrait + "-walk-0", portrait + "-bob", portrait + "-walk-1", portrait + "-bob"],
            [.. Enumerable.Range(0, DeathFrameCount).Select(frame => portrait + "-death-" + frame)]));

    /// <summary>Hale standing and breathing.</summary>
    public static readonly string[] PlayerIdle = Characters[Player].Idle;

    /// <summary>Hale's four-frame walk facing right (strides with a bob between); the renderer's flip walks left.</summary>
    public static readonly string[] PlayerWalk = Characters[Player].Walk;

    /// <summary>A shot leaving the weapon, facing right: a flash, its full burst, then fading smoke.</summary>
    public static readonly string[] MuzzleFlashFrames = [MuzzleFlash, "fx/muzzle-flash-1", "fx/muzzle-flash-2"];

    /// <summary>A hit landing: a bright point, a star of rays, rays flying apart, last sparks.</summary>
    public static readonly string[] HitSparkFrames = [HitSpark, "fx/hit-spark-1", "fx/hit-spark-2", "fx/hit-spark-3"];

    /// <summary>An explosion: a flash, a fireball, a ring of fire thrown outwards, drifting smoke.</summary>
    public static readonly string[] BlastFrames = ["fx/blast", "fx/blast-1", "fx/blast-2", "fx/blast-3"];

    /// <summary>Ground tiles of one size that tile seamlessly; the variants differ only in their details.</summary>
    public static readonly string[] GroundTiles = [GroundTile, GroundTileFlowers, GroundTileStones];

    /// <summary>The tunic's main colour: the largest patch of one colour on the player sprite.</summary>
    public static readonly Color PlayerTunic = Color.Hex(0xD9482B);

    /// <summary>The dark edge around every figure, so it stands out on grass.</summary>
    internal static readonly Color Outline = Color.Hex(0x1C1424);

    /// <summary>A flier's picture hangs above its ground point, where its shadow lies.</summary>
    private static readonly Vector2 Aloft = new(0.5f, -0.45f);
    private static readonly Vector2 Feet = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A muzzle flash starts a little ahead of the point it is shown at, so it leaves the weapon rather than the body.</summary>
    private static readonly Vector2 AheadOfMuzzle = new(-0.25f, 0.5f);

    private static readonly Color FlashCore = Color.Hex(0xFFF6D0);
    private static readonly Color FlashYellow = Color.Hex(0xFFCB3D);
    private static readonly Color FlashOrange = Color.Hex(0xFF7A1F);
    private static readonly Vector2[] s_straightRays = [Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY];
    private static readonly Vector2[] s_diagonalRays =
        [Vector2.Normalize(new(1, 1)), Vector2.Normalize(new(1, -1)), Vector2.Normalize(new(-1, 1)), Vector2.Normalize(new(-1, -1))];
    private static readonly Lazy<SpriteAtlas> s_atlas = new(BuildAtlas);

    /// <summary>The atlas of every game sprite, built once per process on first use.</summary>
    public static SpriteAtlas Atlas => s_atlas.Value;

    public static Sprite Get(string name) => Atlas.Get(name);

    /// <summary>Adds every game sprite to a builder.</summary>
    public static void Register(AtlasBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var player = PaintPlayer(Hero.Hale, Stride.Standing, bob: 0);
        builder.Add(PlayerLeft, player.FlippedHorizontally(), Feet, PixelsPerUnit);
        AddHero(builder, Player, Hero.Hale);
        AddHero(builder, Mira, Hero.Mira);
        AddHero(builder, Oskar, Hero.Oskar);
        AddHero(builder, Vesna, Hero.Vesna);
        AddEnemy(builder, Ghoul, EnemyArt.Ghoul, Feet);
        AddEnemy(builder, Crawler, EnemyArt.Crawler, Feet);
        AddEnemy(builder, Brute, EnemyArt.Brute, Feet);
        AddEnemy(builder, Spitter, EnemyArt.Spitter, Feet);
        AddEnemy(builder, Bloater, EnemyArt.Bloater, Feet);
        AddEnemy(builder, Stalker, EnemyArt.Stalker, Feet);
        AddEnemy(builder, Swarmer, EnemyArt.Swarmer, Aloft);
        AddEnemy(builder, Behemoth, EnemyArt.Behemoth, Feet);
        AddEnemy(builder, Matriarch, EnemyArt.Matriarch, Feet);
        builder.Add(LaserBolt, WeaponArt.LaserBolt(), Centre, PixelsPerUnit);
        builder.Add(RailgunSlug, WeaponArt.RailgunSlug(), Centre, PixelsPerUnit);
        builder.Add(ScalpelBlade, WeaponArt.ScalpelBlade(), Centre, PixelsPerUnit);
        builder.Add(LaserGunIcon, WeaponArt.LaserGunIcon(), Centre, PixelsPerUnit);
        builder.Add(RailgunIcon, WeaponArt.RailgunIcon(), Centre, PixelsPerUnit);
        builder.Add(ScalpelIcon, WeaponArt.ScalpelIcon(), Centre, PixelsPerUnit);
        builder.Add(Coin, PaintCoin(), Centre, PixelsPerUnit);
        builder.Add(ExperienceGem, PaintGem(Color.Hex(0x47B6FF), 10, 14), Centre, PixelsPerUnit);
        builder.Add(ExperienceGemMedium, PaintGem(Color.Hex(0xB565FF), 12, 17), Centre, PixelsPerUnit);
        builder.Add(ExperienceGemLarge, PaintGem(Color.Hex(0xF0455A), 14, 20), Centre, PixelsPerUnit);
        builder.Add(HealthPickup, PaintHeart(), Centre, PixelsPerUnit);
        builder.Add(MagnetPickup, PaintMagnet(), Centre, PixelsPerUnit);
        builder.Add(BombPickup, PaintBomb(), Centre, PixelsPerUnit);
        builder.Add(SpeedBoostPickup, PaintLightningBolt(), Centre, PixelsPerUnit);
        builder.Add(CratePickup, PaintCrate(), Centre, PixelsPerUnit);
        builder.Add(GroundTile, PaintGrass(seed: 7, flowers: 0, pebbles: 0), Centre, PixelsPerUnit);
        builder.Add(GroundTileFlowers, PaintGrass(seed: 19, flowers: 4, pebbles: 0), Centre, PixelsPerUnit);
        builder.Add(GroundTileStones, PaintGrass(seed: 31, flowers: 1, pebbles: 3), Centre, PixelsPerUnit);
        builder.Add(Rock, PaintRock(), Feet, PixelsPerUnit);
        builder.Add(Tree, PaintTree(), new Vector2(0.5f, 0.04f), PixelsPerUnit);
        builder.Add(Bush, PaintBush(), Feet, PixelsPerUnit);
        builder.Add(Shadow, PaintShadow(), Centre, PixelsPerUnit);
        ThrownWeaponArt.Register(builder);
        AuraWeaponArt.Register(builder);
        BuildingArt.Register(builder);
        for (var frame = 0; frame < MuzzleFlashFrames.Length; frame++)
        {
            builder.Add(MuzzleFlashFrames[frame], PaintMuzzleFlash(frame), AheadOfMuzzle, PixelsPerUnit);
        }

        for (var frame = 0; frame < BlastFrames.Length; frame++)
        {
            builder.Add(BlastFrames[frame], PaintBlast(frame), Centre, PixelsPerUnit);
        }

        for (var frame = 0; frame < HitSparkFrames.Length; frame++)
        {
            builder.Add(HitSparkFrames[frame], PaintHitSpark(frame), Centre, PixelsPerUnit);
        }

        InterfaceArt.Register(builder);
    }

    public static SpriteAtlas BuildAtlas()
    {
        var builder = new AtlasBuilder();
        Register(builder);
        return builder.Build();
    }

    /// <summary>Where the legs are in a frame: standing, or mid-stride with the near or the far leg ahead.</summary>
    private enum Stride { Standing, NearLegAhead, FarLegAhead }

    /// <summary>A hero's standing and bobbing frames, its two strides and its death.</summary>
    private static void AddHero(AtlasBuilder builder, string portrait, Hero hero)
    {
        var frames = Characters[portrait];
        var standing = PaintPlayer(hero, Stride.Standing, bob: 0);
        builder.Add(portrait, standing, Feet, PixelsPerUnit);
        builder.Add(frames.Idle[1], PaintPlayer(hero, Stride.Standing, bob: 1), Feet, PixelsPerUnit);
        builder.Add(frames.Walk[0], PaintPlayer(hero, Stride.NearLegAhead, bob: 0), Feet, PixelsPerUnit);
        builder.Add(frames.Walk[2], PaintPlayer(hero, Stride.FarLegAhead, bob: 0), Feet, PixelsPerUnit);
        AddDeath(builder, portrait, new PosedFrame(standing, Feet));
    }

    /// <summary>An enemy's two painted frames, each with its bob, and its death from the first.</summary>
    private static void AddEnemy(AtlasBuilder builder, string name, Func<int, SpriteCanvas> paint, Vector2 pivot)
    {
        var frames = EnemyFrames[name];
        for (var i = 0; i < frames.Length; i++)
        {
            var painted = paint(i);
            builder.Add(frames[i], painted, pivot, PixelsPerUnit);
            builder.Add(frames[i] + "-bob", PoseArt.Bob(painted), pivot, PixelsPerUnit);
        }

        AddDeath(builder, name, new PosedFrame(paint(0), pivot));
    }

    private static void AddDeath(AtlasBuilder builder, string portrait, PosedFrame figure)
    {
        var names = Characters[portrait].Death;
        var poses = s_deaths[portrait](figure);
        for (var i = 0; i < names.Length; i++) builder.Add(names[i], poses[i].Canvas, poses[i].Pivot, PixelsPerUnit);
    }

    /// <summary>A playable character's colours; they share the figure, so the clothes and hair tell them apart.</summary>
    private readonly record struct Hero(Color Tunic, Color Cape, Color Hair, Color Skin, Color Trousers)
    {
        public static Hero Hale => new(PlayerTunic, Color.Hex(0x3A4F8C), Color.Hex(0x6B3A1F), Color.Hex(0xF3C598), Color.Hex(0x4A3A5E));

        public static Hero Mira => new(Color.Hex(0x2BA6A0), Color.Hex(0x4D5566), Color.Hex(0xEDE3C4), Color.Hex(0xF6D2B0), Color.Hex(0x2E3B4E));

        public static Hero Oskar => new(Color.Hex(0xE9EDF0), Color.Hex(0x2F6B45), Color.Hex(0x2A2420), Color.Hex(0xB9825A), Color.Hex(0x3B4A3A));

        public static Hero Vesna => new(Color.Hex(0x8E3FB5), Color.Hex(0x2A2233), Color.Hex(0xD23C22), Color.Hex(0xF0C09A), Color.Hex(0x241C2C));
    }

    private static SpriteCanvas PaintPlayer(Hero hero, Stride stride, int bob)
    {
        var c = new SpriteCanvas(20, 24);
        var tunic = hero.Tunic;
        var cape = hero.Cape;
        var skin = hero.Skin;
        var hair = hero.Hair;
        var boots = Color.Hex(0x3B2A22);
        var belt = Color.Hex(0x7A4B21);
        var steel = Color.Hex(0xC9D3DE);
        var trousers = hero.Trousers;

        // Legs and boots: (leg x, boot x, lift) for the far (left) and the near (right) leg.
        var (far, near) = stride switch
        {
            Stride.NearLegAhead => ((6, 4, 1), (12, 12, 0)),
            Stride.FarLegAhead => ((8, 8, 0), (10, 9, 1)),
            _ => ((7, 6, 0), (11, 10, 0)),
        };
        c.FillRect(far.Item1, 18, 2, 3 - far.Item3, trousers);
        c.FillRoundedBox(far.Item2, 20 - far.Item3, 4, 3, 1, boots);
        c.FillRect(near.Item1, 18, 2, 3 - near.Item3, trousers);
        c.FillRoundedBox(near.Item2, 20 - near.Item3, 5, 3, 1, boots);

        // Everything above the legs, painted apart so a frame can bob it down a pixel.
        var u = new SpriteCanvas(c.Width, c.Height);
        // Cape behind the body, trailing to the back (left, as the sprite faces right).
        u.FillPolygon([new(5, 9), new(10, 9), new(10, 19), new(3, 20), new(4, 14)], cape);
        u.FillPolygon([new(4, 17), new(7, 16), new(6, 20), new(3, 20)], cape.Shade(-0.25f));
        // Tunic with a belt and a lighter front edge.
        u.FillRoundedBox(6, 10, 8, 9, 2, tunic);
        u.FillRect(12, 11, 2, 7, tunic.Shade(0.2f));
        u.FillRect(6, 15, 8, 1, belt);
        u.SetPixel(11, 15, Color.Hex(0xE8C25A));
        // Arm holding a short sword forward.
        u.FillRoundedBox(12, 12, 3, 4, 1, tunic.Shade(-0.2f));
        u.FillRect(14, 14, 2, 2, skin);
        u.DrawLine(new(16, 15), new(19, 9), 1.6f, steel);
        u.FillRect(14, 15, 3, 1, belt);
        // Head, hair and a bright eye looking ahead.
        u.FillCircle(10.5f, 6.5f, 4.5f, skin);
        u.FillPolygon([new(6, 6), new(7, 2), new(11, 1), new(15, 3), new(15, 5), new(10, 5), new(9, 8), new(6, 9)], hair);
        u.SetPixel(13, 7, Outline);
        u.SetPixel(12, 9, skin.Shade(-0.2f));
        c.Draw(u, 0, bob);
        c.Outline(Outline);
        return c;
    }

    private static SpriteCanvas PaintCoin()
    {
        var c = new SpriteCanvas(12, 12);
        var gold = Color.Hex(0xF5C542);
        c.FillCircle(6, 6, 5.5f, Brush.Radial(gold.Shade(0.35f), new(4.5f, 4.5f), gold.Shade(-0.3f), 7));
        c.DrawRing(6, 6, 4, 1, gold.Shade(-0.35f));
        c.FillRect(5, 4, 2, 4, gold.Shade(-0.15f));
        c.SetPixel(3, 3, Color.White);
        c.Outline(Outline);
        return c;
    }

    /// <summary>A cut gem: bigger and warmer in colour the more experience it holds.</summary>
    private static SpriteCanvas PaintGem(Color colour, int width, int height)
    {
        var c = new SpriteCanvas(width, height);
        var middle = width / 2f;
        var right = width - 0.5f;
        var bottom = height - 0.5f;
        var girdle = MathF.Round(height * 0.36f);
        c.FillPolygon([new(middle, 0.5f), new(right, girdle), new(middle, bottom), new(0.5f, girdle)], colour);
        c.FillPolygon([new(middle, 0.5f), new(right, girdle), new(middle, girdle)], colour.Shade(0.35f));
        c.FillPolygon([new(middle, girdle), new(right, girdle), new(middle, bottom)], colour.Shade(-0.3f));
        c.FillPolygon([new(0.5f, girdle), new(middle, girdle), new(middle, bottom)], colour.Shade(-0.1f));
        c.SetPixel((int)(middle - 2), (int)(girdle - 1), Color.White);
        c.Outline(Outline);
        return c;
    }

    /// <summary>Health: a plump red heart with a shine.</summary>
    private static SpriteCanvas PaintHeart()
    {
        var c = new SpriteCanvas(14, 13);
        var red = Color.Hex(0xE8334A);
        c.FillCircle(4.5f, 4.5f, 3.8f, red);
        c.FillCircle(9.5f, 4.5f, 3.8f, red);
        c.FillPolygon([new(0.8f, 5.5f), new(13.2f, 5.5f), new(7, 12.5f)], red);
        c.FillPolygon([new(7, 12.5f), new(13.2f, 5.5f), new(10.5f, 8)], red.Shade(-0.3f));
        c.FillCircle(4, 3.5f, 1.5f, red.Shade(0.45f));
        c.SetPixel(3, 3, Color.White);
        c.Outline(Outline);
        return c;
    }

    /// <summary>A magnet: a red horseshoe with steel tips, open side down.</summary>
    private static SpriteCanvas PaintMagnet()
    {
        var c = new SpriteCanvas(15, 15);
        var red = Color.Hex(0xE0403A);
        var steel = Color.Hex(0xD8DEE6);
        const float thickness = 3.4f;
        var previous = new Vector2(2.5f, 7f);
        for (var step = 1; step <= 12; step++)
        {
            var angle = MathF.PI + step * MathF.PI / 12f;
            var point = new Vector2(7.5f + 5f * MathF.Cos(angle), 7f + 5f * MathF.Sin(angle));
            c.DrawLine(previous, point, thickness, red);
            previous = point;
        }

        c.DrawLine(new(2.5f, 7f), new(2.5f, 10.5f), thickness, red.Shade(-0.15f));
        c.DrawLine(new(12.5f, 7f), new(12.5f, 10.5f), thickness, red.Shade(-0.15f));
        c.FillRect(1, 10.5f, 3, 3, steel);
        c.FillRect(11, 10.5f, 3, 3, steel);
        c.SetPixel(5, 3, red.Shade(0.45f));
        c.Outline(Outline);
        return c;
    }

    /// <summary>A bomb: a dark round shell with a lit fuse.</summary>
    private static SpriteCanvas PaintBomb()
    {
        var c = new SpriteCanvas(15, 16);
        var shell = Color.Hex(0x343A52);
        c.FillCircle(7, 10, 5.5f, Brush.Radial(shell.Shade(0.5f), new(5, 8), shell.Shade(-0.3f), 7));
        c.FillRect(5.5f, 3.5f, 3, 2, Color.Hex(0x8A8F99));
        c.DrawLine(new(8, 3.5f), new(11, 1.5f), 1.2f, Color.Hex(0xB08850));
        c.SetPixel(5, 8, Color.White);
        c.Outline(Outline);
        // The spark sits outside the outline, so it glows against any ground.
        c.SetPixel(12, 1, Color.Hex(0xFFE45C));
        c.SetPixel(13, 0, Color.Hex(0xFF9A3C));
        c.SetPixel(13, 2, Color.Hex(0xFF9A3C));
        c.SetPixel(11, 0, Color.Hex(0xFF9A3C));
        return c;
    }

    /// <summary>A speed boost: a yellow lightning bolt.</summary>
    private static SpriteCanvas PaintLightningBolt()
    {
        var c = new SpriteCanvas(11, 16);
        var yellow = Color.Hex(0xFFD83A);
        c.FillPolygon([new(7, 0.5f), new(1, 9), new(5, 9), new(3.5f, 15.5f), new(10.5f, 6), new(6.3f, 6), new(9, 0.5f)],
            Brush.Vertical(yellow.Shade(0.3f), 0, yellow.Shade(-0.25f), 15));
        c.SetPixel(7, 2, Color.White);
        c.Outline(Outline);
        return c;
    }

    /// <summary>A crate of treasure: planks bound with a gold band and a lock.</summary>
    private static SpriteCanvas PaintCrate()
    {
        var c = new SpriteCanvas(16, 15);
        var wood = Color.Hex(0xA0642E);
        var gold = Color.Hex(0xF5C542);
        c.FillRoundedBox(0.5f, 1, 15, 13.5f, 1.5f, Brush.Vertical(wood.Shade(0.2f), 1, wood.Shade(-0.3f), 14));
        c.FillRect(0.5f, 5, 15, 1, wood.Shade(-0.45f));
        c.FillRect(0.5f, 10, 15, 1, wood.Shade(-0.45f));
        c.FillRect(7, 1, 2, 13.5f, gold.Shade(-0.1f));
        c.FillRoundedBox(5.5f, 5.5f, 5, 4.5f, 1, gold);
        c.SetPixel(8, 7, Outline);
        c.SetPixel(8, 8, Outline);
        c.SetPixel(6, 6, Color.White);
        c.Outline(Outline);
        return c;
    }

    private static SpriteCanvas PaintGrass(uint seed, int flowers, int pebbles)
    {
        const int size = 64;
        var c = new SpriteCanvas(size, size);
        var grass = Color.Hex(0x3F7A3A);
        c.Clear(grass);
        var random = new ArtRandom(seed);
        for (var i = 0; i < 90; i++)
        {
            var x = random.Next(size);
            var y = random.Next(size);
            c.SetPixel(x, y, random.Next(2) == 0 ? grass.Shade(0.12f) : grass.Shade(-0.12f));
        }

        for (var i = 0; i < 14; i++)
        {
            var x = random.Next(2, size - 3);
            var y = random.Next(3, size - 1);
            var blade = grass.Shade(0.22f);
            c.SetPixel(x, y, blade);
            c.SetPixel(x - 1, y - 1, blade);
            c.SetPixel(x + 1, y - 2, blade);
        }

        for (var i = 0; i < pebbles; i++)
        {
            var x = random.Next(4, size - 4);
            var y = random.Next(4, size - 4);
            c.FillEllipse(x, y, 2.5f, 1.6f, Color.Hex(0x7D8078));
            c.FillRect(x - 1.5f, y - 1.5f, 2, 1, Color.Hex(0xA6A89E));
        }

        for (var i = 0; i < flowers; i++)
        {
            var x = random.Next(2, size - 2);
            var y = random.Next(2, size - 2);
            var petal = i == 1 ? Color.Hex(0xF2E36B) : Color.Hex(0xF4F1E8);
            c.SetPixel(x - 1, y, petal);
            c.SetPixel(x + 1, y, petal);
            c.SetPixel(x, y - 1, petal);
            c.SetPixel(x, y + 1, petal);
            c.SetPixel(x, y, Color.Hex(0xE89A3C));
        }

        return c;
    }

    private static SpriteCanvas PaintRock()
    {
        var c = new SpriteCanvas(22, 16);
        var stone = Color.Hex(0x8A8F99);
        c.FillRoundedBox(1, 4, 20, 11, 5, Brush.Vertical(stone.Shade(0.2f), 4, stone.Shade(-0.35f), 15));
        c.FillRoundedBox(4, 1, 11, 9, 4, Brush.Vertical(stone.Shade(0.3f), 1, stone, 10));
        c.DrawLine(new(9, 9), new(13, 12), 1f, stone.Shade(-0.45f));
        c.FillRect(6, 3, 3, 1, stone.Shade(0.5f));
        c.Outline(Outline);
        return c;
    }

    private static SpriteCanvas PaintTree()
    {
        var c = new SpriteCanvas(32, 44);
        var bark = Color.Hex(0x6E4426);
        var leaves = Color.Hex(0x2F8F4E);
        c.FillRect(13, 26, 6, 16, Brush.Linear(bark.Shade(0.2f), new(13, 0), bark.Shade(-0.3f), new(19, 0)));
        c.FillPolygon([new(10, 42), new(13, 36), new(19, 36), new(22, 42)], bark.Shade(-0.1f));
        c.FillCircle(16, 18, 12, leaves.Shade(-0.3f));
        c.FillCircle(10, 20, 8, leaves.Shade(-0.15f));
        c.FillCircle(22, 20, 8, leaves.Shade(-0.15f));
        c.FillCircle(16, 12, 9, Brush.Radial(leaves.Shade(0.3f), new(13, 8), leaves, 11));
        c.FillCircle(12, 9, 2, leaves.Shade(0.45f));
        c.Outline(Outline);
        return c;
    }

    private static SpriteCanvas PaintBush()
    {
        var c = new SpriteCanvas(20, 14);
        var leaves = Color.Hex(0x3E9A45);
        c.FillCircle(6, 8, 5.5f, leaves.Shade(-0.2f));
        c.FillCircle(14, 8, 5.5f, leaves.Shade(-0.2f));
        c.FillCircle(10, 6, 5.5f, Brush.Radial(leaves.Shade(0.25f), new(8, 3), leaves, 7));
        c.FillRect(2, 10, 16, 3, leaves.Shade(-0.3f));
        c.SetPixel(7, 4, Color.Hex(0xE8404A));
        c.SetPixel(13, 7, Color.Hex(0xE8404A));
        c.Outline(Outline);
        return c;
    }

    private static SpriteCanvas PaintShadow()
    {
        var c = new SpriteCanvas(16, 6);
        c.FillEllipse(8, 3, 8, 3, Color.Black.WithAlpha(0.35f));
        return c;
    }

    /// <summary>Frame 0 a small hot cone, 1 the full burst with side spikes, 2 puffs of smoke drifting ahead.</summary>
    private static SpriteCanvas PaintMuzzleFlash(int frame)
    {
        var c = new SpriteCanvas(16, 12);
        switch (frame)
        {
            case 0:
                c.FillPolygon([new(1, 3.5f), new(9, 6), new(1, 8.5f)], FlashYellow);
                c.FillEllipse(3, 6, 2.5f, 2f, FlashCore);
                break;
            case 1:
                c.FillPolygon([new(1, 2), new(8, 0.5f), new(9, 4), new(15.5f, 6), new(9, 8), new(8, 11.5f), new(1, 10)],
                    Brush.Radial(FlashYellow, new(4, 6), FlashOrange, 11));
                c.FillPolygon([new(2, 4), new(11, 6), new(2, 8)], FlashYellow.Shade(0.3f));
                c.FillCircle(4, 6, 3f, Brush.Radial(Color.White, new(4, 6), FlashCore, 3));
                break;
            default:
                c.FillCircle(6, 6, 2.5f, FlashOrange.WithAlpha(0.55f));
                c.FillCircle(10.5f, 5, 2f, Color.Hex(0xB8B0A8, 130));
                c.FillCircle(13.5f, 6.5f, 1.5f, Color.Hex(0xB8B0A8, 90));
                c.SetPixel(6, 6, FlashYellow);
                break;
        }

        return c;
    }

    private static SpriteCanvas PaintBlast(int frame)
    {
        var c = new SpriteCanvas(40, 40);
        var centre = new Vector2(20, 20);
        var smoke = Color.Hex(0x8A8078);
        switch (frame)
        {
            case 0:
                c.FillCircle(20, 20, 7f, FlashYellow);
                c.FillCircle(20, 20, 4.5f, Color.White);
                break;
            case 1:
                c.FillCircle(20, 20, 14f, Brush.Radial(FlashYellow, centre, FlashOrange, 14));
                foreach (var ray in s_diagonalRays)
                {
                    c.DrawLine(centre + ray * 12f, centre + ray * 18f, 2.5f, FlashOrange);
                }

                c.FillCircle(20, 20, 7f, Brush.Radial(Color.White, centre, FlashCore, 7));
                break;
            case 2:
                c.DrawRing(20, 20, 16.5f, 3.5f, Brush.Radial(FlashYellow, centre, FlashOrange, 19));
                c.FillCircle(20, 20, 11f, smoke.WithAlpha(0.55f));
                c.FillCircle(17, 18, 6f, smoke.Shade(0.2f).WithAlpha(0.6f));
                c.FillCircle(20, 20, 3f, FlashOrange.WithAlpha(0.8f));
                break;
            default:
                c.FillCircle(14, 17, 6f, smoke.WithAlpha(0.35f));
                c.FillCircle(25, 16, 5f, smoke.WithAlpha(0.3f));
                c.FillCircle(20, 25, 5.5f, smoke.WithAlpha(0.3f));
                foreach (var ray in s_straightRays)
                {
                    var spark = centre + ray * 18f;
                    c.SetPixel((int)spark.X, (int)spark.Y, FlashYellow);
                }

                break;
        }

        return c;
    }

    /// <summary>Frame 0 a white point, 1 a four-ray star, 2 eight rays flying apart, 3 four last sparks.</summary>
    private static SpriteCanvas PaintHitSpark(int frame)
    {
        var c = new SpriteCanvas(14, 14);
        var centre = new Vector2(7, 7);
        switch (frame)
        {
            case 0:
                c.FillCircle(7, 7, 3.5f, FlashYellow);
                c.FillCircle(7, 7, 2f, Color.White);
                break;
            case 1:
                foreach (var ray in s_straightRays)
                {
                    c.DrawLine(centre, centre + ray * 6.5f, 2f, Brush.Radial(Color.White, centre, FlashYellow, 6.5f));
                }

                foreach (var ray in s_diagonalRays)
                {
                    c.DrawLine(centre, centre + ray * 4f, 1.4f, FlashOrange);
                }

                c.FillCircle(7, 7, 2.2f, FlashCore);
                break;
            case 2:
                foreach (var ray in s_straightRays)
                {
                    c.DrawLine(centre + ray * 3.5f, centre + ray * 6.5f, 1.3f, FlashYellow);
                }

                foreach (var ray in s_diagonalRays)
                {
                    c.DrawLine(centre + ray * 3f, centre + ray * 5.5f, 1.1f, FlashOrange);
                }

                c.FillCircle(7, 7, 1.2f, FlashCore.WithAlpha(0.8f));
                break;
            default:
                foreach (var ray in s_diagonalRays)
                {
                    var spark = centre + ray * 6f;
                    c.FillCircle(spark.X, spark.Y, 0.9f, FlashOrange.WithAlpha(0.7f));
                }

                break;
        }

        return c;
    }

    /// <summary>A tiny fixed-seed generator so the art is the same on every run without touching the game's random source.</summary>
    private sealed class ArtRandom(uint seed)
    {
        private uint _state = seed;

        public int Next(int maxExclusive) => Next(0, maxExclusive);

        public int Next(int min, int maxExclusive)
        {
            _state = _state * 1664525u + 1013904223u;
            return min + (int)((_state >> 8) % (uint)(maxExclusive - min));
        }
    }
}
