using System.Numerics;
using Platform;

namespace Emberholt.Bench;

/// <summary>
/// Keeps a number of coins lying or flying around the player: every coin collected is replaced by one taken from the
/// scene's pickup pool and dropped 1 to 5 units from the player, and a few still lying are dropped there again each
/// frame, as dying enemies would, so the player's reach keeps drawing coins in. Coins rather than gems, because
/// experience would level the player up and pause the run.
/// </summary>
internal sealed class CoinField(ItemsRPGObjectPool pool, ItemEntity coin, Transform player, int count)
{
    private const float InnerRadius = 1f;
    private const float OuterRadius = 5f;
    private const int DropsPerFrame = 4;

    private readonly ItemActor?[] _slots = new ItemActor?[count];
    private readonly Random _random = new(1);
    private ItemActor? _taken;
    private Action<ItemActor?>? _onTaken;
    private int _next;

    public int Count => _slots.Length;

    /// <summary>Replaces the coins collected, then drops a few still lying near the player again; returns how many were collected.</summary>
    public int ReplaceCollected()
    {
        var replaced = 0;
        for (var slot = 0; slot < _slots.Length; slot++)
        {
            if (_slots[slot] is null or { IsCollected: true })
            {
                pool.GetObjectAsync(coin, null, _onTaken ??= pickup => _taken = pickup);
                _slots[slot] = _taken!;
                _taken!.Initialize();
                _taken.Drop(AroundPlayer());
                replaced++;
            }
        }

        for (var i = 0; i < DropsPerFrame; i++)
        {
            _next = (_next + 1) % _slots.Length;
            if (_slots[_next] is { IsAttracted: false } lying) lying.Drop(AroundPlayer());
        }

        return replaced;
    }

    private Vector3 AroundPlayer()
    {
        var angle = _random.NextDouble() * Math.Tau;
        var distance = InnerRadius + _random.NextDouble() * (OuterRadius - InnerRadius);
        return player.Position + new Vector3((float)(Math.Cos(angle) * distance), 0f, (float)(Math.Sin(angle) * distance));
    }
}
