namespace Emberholt.Audio;

/// <summary>
/// The names of the game's sound identifiers in content/sounds, for <see cref="GameSounds.Identifier"/>: what game code
/// names when it plays a sound. The content check fails when one of them is missing.
/// </summary>
public static class SoundNames
{
    public const string LaserGunFire = "LaserGunFire";
    public const string RailgunFire = "RailgunFire";
    public const string ScalpelFire = "ScalpelFire";
    public const string AppleThrow = "AppleThrow";
    public const string DynamiteExplosion = "DynamiteExplosion";
    public const string MolotovBurst = "MolotovBurst";
    public const string OrbFire = "OrbFire";
    public const string RadiationPulse = "RadiationPulse";
    public const string WhipCrack = "WhipCrack";
    public const string Hit = "Hit";
    public const string EnemyDeath = "EnemyDeath";
    public const string PlayerHurt = "PlayerHurt";
    public const string BossArrival = "BossArrival";
    public const string GemPickup = "GemPickup";
    public const string Coin = "Coin";
    public const string LevelUp = "LevelUp";
    public const string ButtonClick = "ButtonClick";

    public static readonly IReadOnlyList<string> All =
    [
        LaserGunFire, RailgunFire, ScalpelFire, AppleThrow, DynamiteExplosion, MolotovBurst, OrbFire, RadiationPulse,
        WhipCrack, Hit, EnemyDeath, PlayerHurt, BossArrival, GemPickup, Coin, LevelUp, ButtonClick,
    ];
}
