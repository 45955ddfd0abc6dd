using System.Text;

namespace Vendrake.Content;

/// <summary>Every problem found while loading and checking the content, in the order found.</summary>
public sealed class ContentReport
{
    private readonly List<ContentProblem> _problems = [];

    public IReadOnlyList<ContentProblem> Problems => _problems;

    public bool IsValid => _problems.Count == 0;

    public void Add(string? file, string? asset, string? field, string message) =>
        _problems.Add(new ContentProblem(file, asset, field, message));

    public void Add(ContentProblem problem) => _problems.Add(problem);

    public override string ToString()
    {
        if (IsValid)
        {
            return "The content is valid.";
        }

        var text = new StringBuilder();
        text.Append("The content has ").Append(_problems.Count).Append(_problems.Count == 1 ? " problem:" : " problems:");
        foreach (ContentProblem problem in _problems)
        {
            text.Append('\n').Append("  ").Append(problem);
        }

        return text.ToString();
    }
}
