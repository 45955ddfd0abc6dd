using System.Text;

namespace Platform.Tests.Localization;

/// <summary>
/// A temporary folder of string tables: English (the default) and Russian, each with two keys in one table.
/// Tests replace or remove single files to break it.
/// </summary>
internal sealed class StringTableFolder : IDisposable
{
    public const string Index = """{ "defaultLocale": "en", "locales": ["en", "ru"] }""";

    public const string English = """
        {
          // The language's name in itself, shown in the languages list.
          "displayName": "English",
          "tables": { "UI": { "Menu.Play": "Play", "Menu.Quit": "Quit", }, },
        }
        """;

    public const string Russian = """{ "displayName": "Русский", "tables": { "UI": { "Menu.Play": "Играть", "Menu.Quit": "Выход" } } }""";

    public StringTableFolder()
    {
        Path = Directory.CreateTempSubdirectory("emberholt-strings-").FullName;
        Write("locales.json", Index);
        Write("en.json", English);
        Write("ru.json", Russian);
    }

    public string Path { get; }

    /// <summary>Writes UTF-8 text (null removes the file).</summary>
    public void Write(string file, string? text)
    {
        var path = System.IO.Path.Combine(Path, file);
        if (text is null)
            File.Delete(path);
        else
            File.WriteAllText(path, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    public void WriteBytes(string file, byte[] bytes) => File.WriteAllBytes(System.IO.Path.Combine(Path, file), bytes);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
