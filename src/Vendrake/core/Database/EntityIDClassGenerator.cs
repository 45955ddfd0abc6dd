using System.Globalization;
using System.Text;

namespace Vendrake.Core;

/// <summary>
/// Writes the source of a static class with one integer constant per entity, named by the entity's name and
/// holding its id, so that code can recognise particular entities without looking them up by name.
/// </summary>
public static class EntityIDClassGenerator
{
    /// <summary>Writes the class, its constants in the order given; an empty namespace writes no namespace block.</summary>
    public static void Write(StringBuilder buffer, string? @namespace, string? className, IEnumerable<GameDatabaseEntity> entities)
    {
        if (string.IsNullOrEmpty(className))
        {
            throw new ArgumentException("Class can't be empty string");
        }

        bool hasNamespace = !string.IsNullOrEmpty(@namespace);
        if (hasNamespace)
        {
            buffer.Append("namespace ").Append(@namespace).Append('\n').Append("{\n");
        }

        buffer.Append("\tpublic static class ").Append(className).Append('\n').Append("\t{\n");
        foreach (GameDatabaseEntity entity in entities)
        {
            buffer.Append("\t\tpublic const int ").Append(entity.Name).Append(" = ")
                .Append(entity.ID.ToString(CultureInfo.InvariantCulture)).Append(";\n");
        }

        buffer.Append("\t}\n");
        if (hasNamespace)
        {
            buffer.Append("}\n");
        }
    }

    /// <summary>Every name that can't become a constant: not a valid C# identifier, or used by two entities.</summary>
    public static List<string> FindNameProblems(string className, IEnumerable<GameDatabaseEntity> entities)
    {
        var problems = new List<string>();
        var seen = new Dictionary<string, GameDatabaseEntity>(StringComparer.Ordinal);
        foreach (GameDatabaseEntity entity in entities)
        {
            if (!CSharpIdentifier.IsValid(entity.Name) || entity.Name == className)
            {
                problems.Add($"{className}: the name '{entity.Name}' of id {entity.ID} is not a valid constant name "
                    + "(a C# identifier: letters, digits and '_', not starting with a digit, not a keyword or the class name)");
            }
            else if (!seen.TryAdd(entity.Name, entity))
            {
                problems.Add($"{className}: the name '{entity.Name}' is used by id {seen[entity.Name].ID} and id {entity.ID}");
            }
        }

        return problems;
    }
}
