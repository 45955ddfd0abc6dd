/*
 * Adds a typed value, fixed at construction, to a named parameter.
 */
namespace Vendrake.Analytics;

public abstract class Parameter<T> : Parameter
{
    protected Parameter(string name, T value) : base(name)
    {
        Value = value;
    }

    public T Value { get; }
}
