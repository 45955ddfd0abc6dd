namespace Vendrake.RPG.Cues;

/// <summary>What raised a cue (an effect instance, an ability); cue objects recognise their owner by identity.</summary>
public interface ICueOwner
{
    List<RPGCueNotify> GetCues();
}
