namespace Vendrake.Analytics;

/// <summary>A named value of an analytics event; the typed kinds derive from <see cref="Parameter{T}"/>.</summary>
public abstract class Parameter
{
    protected Parameter(string name)
    {
        Name = name;
    }

    public string Name { get; }
}
