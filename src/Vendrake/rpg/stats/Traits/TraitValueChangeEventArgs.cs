namespace Vendrake.RPG.Traits;

/// <summary>What a trait event reports: the trait's value before and the value or bound after the change.</summary>
public sealed class TraitValueChangeEventArgs : EventArgs
{
    public TraitValueChangeEventArgs(float from, float to)
    {
        From = from;
        To = to;
    }

    public float From { get; set; }

    public float To { get; set; }
}
