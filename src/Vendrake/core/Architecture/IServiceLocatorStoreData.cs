namespace Vendrake.Architecture;

/// <summary>The id and scope under which an object registers itself in the global locator.</summary>
public interface IServiceLocatorStoreData
{
    string ServiceLocatorID { get; }

    ServiceLocatorScope Scope { get; }
}
