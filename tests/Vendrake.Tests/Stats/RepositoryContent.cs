using Vendrake.Content;
using Vendrake.RPG;

namespace Vendrake.Tests.Stats;

/// <summary>The catalog of the rules content, as the game registers it, for loading content fixtures.</summary>
internal static class RepositoryContent
{
    public static ContentCatalog CreateCatalog(bool withChecks = true)
    {
        var catalog = new ContentCatalog();
        if (withChecks)
        {
            RPGContent.Register(catalog);
        }
        else
        {
            RPGContent.RegisterKinds(catalog);
        }

        return catalog;
    }
}
