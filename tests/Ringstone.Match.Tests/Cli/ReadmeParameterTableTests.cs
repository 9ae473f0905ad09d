/*
 * Compares the parameter table in the repository's README with what the game code declares, row by
 * row. The file is read from the source tree, so the tests must run from a folder somewhere below
 * the solution file.
 */
using Ringstone.Game;

namespace Ringstone.Match.Tests.Cli;

/// <summary>The README's table of match parameters says what the design fields declare: the keys in the order they apply, their fields, their ranges.</summary>
public class ReadmeParameterTableTests
{
    [Fact]
    public void The_readme_lists_every_parameter_with_its_field_and_its_declared_range_in_order()
    {
        // The two lines skipped are the heading and the separator under it. If the heading's
        // wording changes no row is found, and the comparison of keys below fails.
        string[] rows = ReadmeLines()
            .SkipWhile(l => l != "| Parameter | Design field | Range |")
            .Skip(2)
            .TakeWhile(l => l.StartsWith('|'))
            .ToArray();

        Assert.Equal(GameController.ParameterKeys, rows.Select(r => Cell(r, 0).Trim('`')));
        foreach (string row in rows)
        {
            string key = Cell(row, 0).Trim('`');
            string field = GameController.FieldOf(key);
            Assert.Equal($"`{field}`", Cell(row, 1));
            // A field without declared limits is expected to be described as "true or false".
            string range = DesignLimits.For(field)?.Range() ?? "true or false";
            // Only the start of the cell is compared, so a README row may add a remark after the
            // range.
            Assert.True(Cell(row, 2).StartsWith(range, StringComparison.Ordinal), $"{key}: the README says \"{Cell(row, 2)}\", the field declares \"{range}\"");
        }
    }

    /// <summary>
    /// The row's leading bar yields an empty first piece, hence the + 1: in "| a | b |" cell 0 is
    /// "a".
    /// </summary>
    private static string Cell(string row, int index) => row.Split('|', StringSplitOptions.TrimEntries)[index + 1];

    private static string[] ReadmeLines()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Ringstone.slnx")))
                return File.ReadAllLines(Path.Combine(folder.FullName, "README.md"));
        }
        throw new InvalidOperationException($"No Ringstone.slnx above {AppContext.BaseDirectory}.");
    }
}
