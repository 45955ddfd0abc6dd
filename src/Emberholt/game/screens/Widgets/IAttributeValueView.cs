/*
 * Passes a view the plain number, leaving its formatting to the implementer.
 */
namespace Emberholt.UI;

public interface IAttributeValueView
{
    void SetValue(float value);
}
