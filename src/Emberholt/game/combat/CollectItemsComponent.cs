using Vendrake.Audio;
using Vendrake.Core;

namespace Emberholt;

/// <summary>
/// Collects the pickups that touch the gathering character (the template wires the collection volume's enter event
/// here): the pickup's effect and behaviour reach the character, the pickup is removed and the collect sound plays.
/// </summary>
public class CollectItemsComponent : BaseActorComponent
{
    /// <summary>Played for every pickup collected (object template).</summary>
    public PlaySound? CollectItemSound { get; set; }

    /// <summary>Collects a pickup not yet collected in its life; any other actor is ignored.</summary>
    public void CollectItem(Actor? actor)
    {
        if (actor is not ItemActor { IsCollected: false } item || Actor is not { } collector)
        {
            return;
        }

        item.Collect(collector);
        item.Remove();
        CollectItemSound?.Play();
    }
}
