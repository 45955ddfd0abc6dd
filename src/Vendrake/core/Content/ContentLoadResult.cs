namespace Vendrake.Content;

/// <summary>The loaded content with the report of every problem found; use the content only when valid.</summary>
public sealed class ContentLoadResult
{
    internal ContentLoadResult(ContentSet content, ContentReport report)
    {
        Content = content;
        Report = report;
    }

    public ContentSet Content { get; }

    public ContentReport Report { get; }

    public bool IsValid => Report.IsValid;
}
