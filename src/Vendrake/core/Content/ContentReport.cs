using System.Text;

namespace Vendrake.Content;

/// <summary>
/// Every problem found while loading and checking the content, in the order found. Only the first
/// <see cref="MaxListed"/> are kept: past that the rest are counted, so a badly broken folder cannot flood the
/// report or the memory.
/// </summary>
public sealed class ContentReport
{
    public const int MaxListed = 200;

    private readonly List<ContentProblem> _problems = [];

    /// <summary>The first <see cref="MaxListed"/> problems.</summary>
    public IReadOnlyList<ContentProblem> Problems => _problems;

    /// <summary>How many problems were found, listed or not.</summary>
    public int Count => _problems.Count + Unlisted;

    /// <summary>The problems found beyond the first <see cref="MaxListed"/>.</summary>
    public int Unlisted { get; private set; }

    public bool IsValid => Count == 0;

    /// <summary>True when the content checks did not run because loading already found problems.</summary>
    public bool ChecksSkipped { get; internal set; }

    public void Add(string? file, string? asset, string? field, string message) =>
        Add(new ContentProblem(file, asset, field, message));

    public void Add(ContentProblem problem)
    {
        if (_problems.Count < MaxListed)
        {
            _problems.Add(problem);
        }
        else
        {
            Unlisted++;
        }
    }

    public override string ToString()
    {
        if (IsValid)
        {
            return "The content is valid.";
        }

        var text = new StringBuilder();
        text.Append("The content has ").Append(Count).Append(Count == 1 ? " problem:" : " problems:");
        foreach (ContentProblem problem in _problems)
        {
            text.Append('\n').Append("  ").Append(problem);
        }

        if (Unlisted > 0)
        {
            text.Append('\n').Append("  ... and ").Append(Unlisted).Append(Unlisted == 1 ? " more problem" : " more problems")
                .Append(" not listed; the first ").Append(MaxListed).Append(" are shown.");
        }

        if (ChecksSkipped)
        {
            text.Append('\n').Append("The content checks run once these are mended.");
        }

        return text.ToString();
    }
}
