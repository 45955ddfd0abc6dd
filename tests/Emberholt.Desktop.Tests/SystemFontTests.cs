/*
 * Checks that SystemFont covers the characters the game shows, once against the string tables
 * found in the content folder and once against fixed samples with accents, typographic marks and
 * Cyrillic. The table test walks each JSON file recursively and gathers the gaps in one list. Both
 * tests ask SystemFont.Covers about whole code points.
 */
using System.Text;
using System.Text.Json;
using Vendrake.Content;

namespace Emberholt.Desktop.Tests;

public sealed class SystemFontTests
{
    [Fact]
    public void Every_character_of_every_shipped_interface_text_is_rasterised()
    {
        var folder = Path.Combine(ContentStartup.FindContentFolder(AppContext.BaseDirectory)!, GameContent.StringTablesFolderName);
        // Gaps are collected instead of asserted one by one, so a single failure names them all.
        var missing = new List<string>();
        foreach (var path in Directory.GetFiles(folder, "*.json"))
        {
            // With the default options the parser throws on comments and trailing commas.
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            CollectMissing(Path.GetFileName(path), document.RootElement, missing);
        }

        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("Größe, Übung, Spaß")]
    [InlineData("¿Más? ¡Sí! Año, niño")]
    [InlineData("Ça, élève, cœur, «\u202FJouer\u202F» – l’été…")]
    [InlineData("Настройки, Звук, Музыка, Вибрация, Ёж")]
    public void The_letters_of_the_shipped_languages_are_rasterised(string sample)
    {
        // Runes keep a surrogate pair together; its two chars alone are not characters.
        foreach (var rune in sample.EnumerateRunes())
            Assert.True(SystemFont.Covers(rune.Value), $"U+{rune.Value:X4} '{rune}' is not rasterised.");
    }

    /// <summary>
    /// Only string values count: property names are not checked, and numbers, booleans and nulls
    /// fall through the switch.
    /// </summary>
    private static void CollectMissing(string file, JsonElement element, List<string> missing)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                    CollectMissing(file, property.Value, missing);
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    CollectMissing(file, item, missing);
                break;
            case JsonValueKind.String:
                foreach (var rune in element.GetString()!.EnumerateRunes())
                {
                    if (!SystemFont.Covers(rune.Value))
                        missing.Add($"{file}: U+{rune.Value:X4} '{rune}' in \"{element.GetString()}\"");
                }
                break;
        }
    }
}
