namespace Emberholt;

/// <summary>An experience gem: what it grants is its collect effect.</summary>
public class XPItem : ItemActor
{
}
