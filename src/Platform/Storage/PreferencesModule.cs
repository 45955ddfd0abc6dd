namespace Platform.Storage;

/// <summary>The current host's preferences store, so every new host starts without one.</summary>
internal sealed class PreferencesModule : IHostModule
{
    public PreferencesStore? Store { get; set; }

    public void Attach(Host host)
    {
    }
}
