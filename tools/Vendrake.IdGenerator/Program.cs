using Vendrake.Content;
using Vendrake.RPG;

namespace Vendrake.IdGenerator;

/// <summary>
/// Writes the tag, attribute and effect id classes from the content:
/// <c>dotnet run --project tools/Vendrake.IdGenerator -- content src/Vendrake/rpg/stats/Generated</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: Vendrake.IdGenerator <content folder> <output folder>");
            return 2;
        }

        // Only the kinds (the game's calculations among them): the content checks compare with the id classes that are
        // about to be rewritten.
        var catalog = new ContentCatalog();
        RPGContent.RegisterKinds(catalog);
        Emberholt.CombatContent.RegisterKinds(catalog);
        ContentLoadResult result = ContentLoader.Load(catalog, args[0]);
        if (!result.IsValid)
        {
            Console.Error.WriteLine(result.Report);
            return 1;
        }

        var problems = new List<string>();
        List<GeneratedSourceFile> files =
            RPGIdClassGenerator.Generate(RPGContent.BuildDatabase(result.Content), new RPGPackageSettings(), problems);
        if (problems.Count > 0)
        {
            Console.Error.WriteLine("No id class written; these names can't be constants:");
            foreach (string problem in problems)
            {
                Console.Error.WriteLine("  " + problem);
            }

            return 1;
        }

        Directory.CreateDirectory(args[1]);
        foreach (GeneratedSourceFile file in files)
        {
            string path = Path.Combine(args[1], file.Path);
            File.WriteAllText(path, file.Text);
            Console.WriteLine($"wrote {path}");
        }

        return 0;
    }
}
