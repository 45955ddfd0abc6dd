namespace Platform;

/// <summary>Work that finishes in a later frame; a routine can yield it to wait for it.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }

    /// <summary>0 to 1.</summary>
    float Progress { get; }
}
