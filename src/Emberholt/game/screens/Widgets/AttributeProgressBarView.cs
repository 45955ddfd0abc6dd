using Platform.Feedback;
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

public class AttributeProgressBarView : View, IAttributeProgressBarView
{
    private ProgressBar? _progressBar;

    /// <summary>Scene data; may be unset.</summary>
    public ProgressBar? ProgressBar
    {
        get => _progressBar;
        set => _progressBar = value;
    }

    /// <summary>The bar clamps to 0..1 and shows a value that is not a finite number as 0.</summary>
    public virtual void UpdateProgress(float progress) => _progressBar?.SetBar01(progress);
}
