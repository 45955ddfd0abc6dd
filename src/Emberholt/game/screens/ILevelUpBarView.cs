namespace Emberholt.UI;

/// <summary>What the experience bar shows: progress through the current level and the level.</summary>
public interface ILevelUpBarView
{
    void SetProgress(float progress);

    void SetLevel(float level);
}
