namespace Vendrake.Architecture;

/// <summary>A component that its actor also files under each of these types (keys are exact types).</summary>
public interface IServiceLocatorStoredTypes
{
    IReadOnlyList<Type> StoredTypes { get; }
}
