namespace Emberholt.UI;

public interface IAttributeProgressBarView
{
    /// <summary>The share of the maximum, 0 to 1.</summary>
    void UpdateProgress(float progress);
}
