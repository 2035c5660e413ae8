using Bench;

namespace Game.Tests;

/// <summary>
/// The README's benchmark figures are pasted from `bench -- readme`: every table it prints must be
/// in the README with the same columns and rows, so a table whose shape the bench changes cannot
/// stay behind with figures of another version. The numbers themselves are the machine's.
/// </summary>
public sealed class ReadmeTablesTests
{
    private static string[] ReadmeLines()
    {
        var root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Game.sln"))) root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        // Tables inside a list item are indented.
        return File.ReadAllLines(Path.Combine(root!, "README.md")).Select(l => l.Trim()).ToArray();
    }

    private static string[] Cells(string row) => row.Trim('|').Split('|').Select(c => c.Trim()).ToArray();

    [Fact]
    public void Every_table_the_bench_prints_is_in_the_readme_with_its_columns_and_rows()
    {
        var lines = ReadmeLines();
        foreach (var table in ReadmeBench.All)
        {
            int at = Array.IndexOf(lines, table.Header);
            Assert.True(at >= 0, "the README has no table headed " + table.Header);
            Assert.Equal(table.Rule, lines[at + 1]);
            var rows = lines.Skip(at + 2).TakeWhile(l => l.StartsWith('|')).ToArray();
            Assert.Equal(table.Rows, rows.Select(r => Cells(r)[0]));
            foreach (var row in rows)
            {
                var cells = Cells(row);
                Assert.True(cells.Length == table.Columns.Length, $"'{row}' has {cells.Length} cells for {table.Columns.Length} columns");
                // A figure in every cell, not a placeholder.
                Assert.All(cells.Skip(1), c => Assert.Matches(@"^\d[\d.,]* ?(s|%)?$", c));
            }
        }
    }
}
