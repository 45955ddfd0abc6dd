/*
 * Folds the scene's state into one 64-bit FNV-1a hash. Each call to Of restarts the hash, then
 * walks characters, projectiles and items in that order, and the Add overloads reduce every value
 * to 32-bit words mixed into the shared _hash. The result depends on the order in which values
 * arrive, so the same objects listed differently give another number.
 */
using Platform;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Generated;

namespace Emberholt.Desktop;

/// <summary>
/// A fingerprint of the run's state: every active character's position and health, the player's experience, level
/// and coins, its owned power-ups, and the positions of the projectiles and pickups in play. Two runs that agree to
/// the bit give the same number.
/// </summary>
internal sealed class WorldHash
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private readonly List<RPGCharacter> _characters = new();
    private readonly List<Vendrake.RPG.Projectiles.RPGProjectile> _projectiles = new();
    private readonly List<ItemActor> _items = new();
    private ulong _hash;

    public ulong Of()
    {
        _hash = OffsetBasis;
        SceneManager.FindAllActive(_characters);
        foreach (var character in _characters)
        {
            Add(character.Transform.Position);
            if (character.GetComponentFromLocator<RPGAttributesComponent>() is not { } attributes) continue;
            Add(attributes, AttributeID.Health);
            // Only characters that carry power-ups get past here; others contribute position and,
            // if they have attributes, health.
            if (character.GetComponentFromLocator<PowerupsComponent>() is not { } powerups) continue;
            Add(attributes, AttributeID.Experience);
            Add(attributes, AttributeID.Level);
            Add(attributes, AttributeID.Coins);
            foreach (var owned in powerups.GetOwnedActivePowerups()) Add(owned);
            foreach (var owned in powerups.GetOwnedPasivePowerups()) Add(owned);
        }

        SceneManager.FindAllActive(_projectiles);
        foreach (var projectile in _projectiles) Add(projectile.Transform.Position);
        SceneManager.FindAllActive(_items);
        foreach (var item in _items) Add(item.Transform.Position);
        // Emptied so this object holds no references to scene objects between calls.
        _characters.Clear();
        _projectiles.Clear();
        _items.Clear();
        return _hash;
    }

    private void Add(RPGAttributesComponent attributes, int attribute)
    {
        var entity = GameContent.Rules?.GetAttributeByEntityID(attribute);
        // A missing rule set or attribute still mixes in one word, NaN's fixed bits, rather than
        // being skipped.
        Add(entity is null ? float.NaN : attributes.GetCurrentValue(entity));
    }

    private void Add(PowerupData owned)
    {
        foreach (var c in owned.Title) Add((uint)c);
        Add((uint)owned.Level);
    }

    private void Add(System.Numerics.Vector3 position)
    {
        Add(position.X);
        Add(position.Y);
        Add(position.Z);
    }

    /// <summary>
    /// Hashes the exact bits without rounding, so even 0 and -0 differ.
    /// </summary>
    private void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    private void Add(uint value)
    {
        // Takes the low byte first: 0x01020304 feeds 04, 03, 02, 01. The multiplication relies on
        // wrapping at 64 bits.
        for (var shift = 0; shift < 32; shift += 8) _hash = (_hash ^ ((value >> shift) & 0xFF)) * Prime;
    }
}
