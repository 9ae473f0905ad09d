using Ringstone.Desktop.Backend.Text;

namespace Ringstone.Desktop.Tests.Backend;

/// <summary>A file that cannot give an atlas is refused before anything reaches the GPU, so the game falls back to the built-in font.</summary>
public sealed class FontAtlasTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("ringstone-font-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("missing.ttf", null)]
    [InlineData("empty.ttf", "")]
    [InlineData("text.ttf", "not a font, only some words in a file named like one")]
    public void A_file_that_is_not_a_readable_font_gives_no_atlas(string name, string? contents)
    {
        string path = Path.Combine(folder, name);
        if (contents is not null) File.WriteAllText(path, contents);

        Assert.Null(FontAtlas.LoadTrueType(path, 22, ['A', 'b', '?']));
    }

    [Fact]
    public void A_folder_in_place_of_the_font_gives_no_atlas()
    {
        Assert.Null(FontAtlas.LoadTrueType(folder, 22, ['A']));
    }
}
