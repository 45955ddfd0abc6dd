namespace Emberholt;

/// <summary>What shows a character's hits: the hurt number of each hit that does damage.</summary>
public interface IHurtFeedback
{
    void ShowHurt(float damage, bool critical);
}
