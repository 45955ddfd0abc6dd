using Platform.Audio;

namespace Emberholt.Audio;

/// <summary>
/// Every clip the game plays, by asset key, each made by its named function the first time it is needed and kept for the
/// process (clips are read-only). <see cref="Register"/> offers them to the current host and starts making them on worker
/// threads, so they are ready by the time the first one plays.
/// </summary>
public static class GameClips
{
    public const string LaserGunFire = "sfx/laser-gun-fire";
    public const string RailgunFire = "sfx/railgun-fire";
    public const string ScalpelFire = "sfx/scalpel-fire";
    public const string AppleThrow = "sfx/apple-throw";
    public const string DynamiteExplosion = "sfx/dynamite-explosion";
    public const string MolotovBurst = "sfx/molotov-burst";
    public const string OrbFire = "sfx/orb-fire";
    public const string RadiationPulse = "sfx/radiation-pulse";
    public const string WhipCrack = "sfx/whip-crack";
    public const string Hit1 = "sfx/hit-1";
    public const string Hit2 = "sfx/hit-2";
    public const string Hit3 = "sfx/hit-3";
    public const string EnemyDeath1 = "sfx/enemy-death-1";
    public const string EnemyDeath2 = "sfx/enemy-death-2";
    public const string PlayerHurt = "sfx/player-hurt";
    public const string BossArrival = "sfx/boss-arrival";
    public const string GemPickup = "sfx/gem-pickup";
    public const string Coin = "sfx/coin";
    public const string LevelUp = "sfx/level-up";
    public const string ButtonClick = "sfx/button-click";
    public const string MenuMusic = "music/menu";
    public const string RunMusic = "music/run";

    private static readonly Dictionary<string, Func<AudioClip>> s_makers = new(StringComparer.Ordinal)
    {
        [LaserGunFire] = WeaponSounds.LaserGunFire,
        [RailgunFire] = WeaponSounds.RailgunFire,
        [ScalpelFire] = WeaponSounds.ScalpelFire,
        [AppleThrow] = WeaponSounds.AppleThrow,
        [DynamiteExplosion] = WeaponSounds.DynamiteExplosion,
        [MolotovBurst] = WeaponSounds.MolotovBurst,
        [OrbFire] = WeaponSounds.OrbFire,
        [RadiationPulse] = WeaponSounds.RadiationPulse,
        [WhipCrack] = WeaponSounds.WhipCrack,
        [Hit1] = () => CombatSounds.Hit("Hit1", 1.0, 201),
        [Hit2] = () => CombatSounds.Hit("Hit2", 0.89, 202),
        [Hit3] = () => CombatSounds.Hit("Hit3", 1.12, 203),
        [EnemyDeath1] = () => CombatSounds.EnemyDeath("EnemyDeath1", 1.0, 211),
        [EnemyDeath2] = () => CombatSounds.EnemyDeath("EnemyDeath2", 0.84, 212),
        [PlayerHurt] = CombatSounds.PlayerHurt,
        [BossArrival] = CombatSounds.BossArrival,
        [GemPickup] = PickupSounds.GemPickup,
        [Coin] = PickupSounds.Coin,
        [LevelUp] = PickupSounds.LevelUp,
        [ButtonClick] = InterfaceSounds.ButtonClick,
        [MenuMusic] = MusicLoops.MenuLoop,
        [RunMusic] = MusicLoops.RunLoop,
    };

    // Made once per process, whichever thread asks first.
    private static readonly Dictionary<string, Lazy<AudioClip>> s_clips =
        s_makers.ToDictionary(pair => pair.Key, pair => new Lazy<AudioClip>(pair.Value), StringComparer.Ordinal);

    public static IEnumerable<string> Keys => s_clips.Keys;

    public static bool IsKnown(string key) => s_clips.ContainsKey(key);

    /// <summary>A fresh clip of a key, made now (what start-up costs, for measuring).</summary>
    public static AudioClip Make(string key) =>
        s_makers.TryGetValue(key, out Func<AudioClip>? make) ? make() : throw new KeyNotFoundException($"No game clip has the key '{key}'.");

    /// <summary>The clip of a key, made on first use and kept (safe from any thread).</summary>
    public static AudioClip Get(string key) =>
        s_clips.TryGetValue(key, out Lazy<AudioClip>? clip) ? clip.Value : throw new KeyNotFoundException($"No game clip has the key '{key}'.");

    /// <summary>Offers every clip to the current host's clip library and starts making the ones not made yet.</summary>
    public static void Register()
    {
        AudioClipLibrary library = AudioClipLibrary.Current;
        foreach (var (key, clip) in s_clips)
        {
            if (!library.IsRegistered(key)) library.Register(key, () => clip.Value);
        }

        library.PreloadAll();
    }
}
