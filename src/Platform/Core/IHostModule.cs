namespace Platform;

/// <summary>
/// Per-host state of a subsystem (a physics world, a navigation map), created on first use by
/// <see cref="Host.GetModule{T}"/> and dropped with the host, so every new host starts clean.
/// Modules that implement <see cref="IDisposable"/> are disposed with the host.
/// </summary>
public interface IHostModule
{
    /// <summary>Called once, right after creation; the place to register frame systems.</summary>
    void Attach(Host host);
}
