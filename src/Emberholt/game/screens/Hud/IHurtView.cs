/*
 * Receives damage unrounded; HurtView does the rounding, so 2.5 shows as 2 and 0.3 as 1.
 */
namespace Emberholt.UI;

public interface IHurtView
{
    void ShowValue(float value, bool critical);
}
