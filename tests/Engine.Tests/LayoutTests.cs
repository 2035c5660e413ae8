/*
 * Checks where layout groups and stretched nodes put things once a frame has run. A test builds
 * nodes, sets padding, spacing or fitting, calls Host.Frame, and only then reads positions and
 * sizes, because changes to the tree or the settings show in the placement after that pass.
 * Expected numbers are exact and follow from adding up margins, sizes and gaps.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

[Collection("Global")]
public class LayoutTests : HostTest
{
    /// <summary>
    /// Writes the active children as "x,y,width,height" in sibling order, so one string comparison
    /// covers the whole arrangement.
    /// </summary>
    private static string Placement(Node parent) =>
        string.Join(" ", parent.Children.Where(c => c.ActiveSelf).Select(c => $"{c.X},{c.Y},{c.Width},{c.Height}"));

    /// <summary>
    /// The children are squares, so the side the group stretches can be told from the one it leaves
    /// alone.
    /// </summary>
    private static Node Rows(Node parent, params float[] sizes)
    {
        for (int i = 0; i < sizes.Length; i++) parent.AddChild(new Node("c" + i, 0, 0, sizes[i], sizes[i]));
        return parent;
    }

    [Fact]
    public void Vertical_stacks_active_children_stretches_their_width_and_fits_its_height()
    {
        var list = Rows(Root.AddChild(new Node("list", 0, 0, 200, 10)), 30, 50, 40);
        var g = list.AddComponent<VerticalLayoutGroup>();
        g.padding = new Margins(10, 20, 10, 5);
        g.spacing = 4;
        g.fitContent = true;
        list.Find("c1")!.SetActive(false);
        Host.Frame();
        // The hidden c1 takes neither room nor spacing: the second child starts at 20 + 30 + 4 =
        // 54. The width is 200 - 10 - 10 = 180.
        Assert.Equal("10,20,180,30 10,54,180,40", Placement(list));
        Assert.Equal(99, list.Height); // 20 + 30 + 4 + 40 + 5

        list.Find("c1")!.SetActive(true);
        Host.Frame();
        Assert.Equal("10,20,180,30 10,54,180,50 10,108,180,40", Placement(list));
        // 20 + 30 + 4 + 50 + 4 + 40 + 5.
        Assert.Equal(153, list.Height);
    }

    [Fact]
    public void Horizontal_places_left_to_right_and_fits_its_width()
    {
        var bar = Rows(Root.AddChild(new Node("bar", 0, 0, 10, 60)), 30, 50);
        var g = bar.AddComponent<HorizontalLayoutGroup>();
        g.padding = new Margins(5, 5, 5, 5);
        g.spacing = 10;
        g.fitContent = true;
        Host.Frame();
        // The second child starts at 5 + 30 + 10 = 45, and the height is 60 - 5 - 5 = 50. The
        // fitted width is 5 + 30 + 10 + 50 + 5 = 100.
        Assert.Equal("5,5,30,50 45,5,50,50", Placement(bar));
        Assert.Equal(100, bar.Width);
    }

    /// <summary>
    /// A column count of 0 means as many as the width allows; 2 is obeyed although three would fit.
    /// Two rows are 50 + 10 + 50 = 110 high, and an empty grid is 0 high.
    /// </summary>
    [Theory]
    [InlineData(0, 5, "0,0 110,0 220,0 0,60 110,60", 110f)]   // as many columns as fit: (340 + 10) / 110 = 3
    [InlineData(2, 3, "0,0 110,0 0,60", 110f)]
    [InlineData(0, 0, "", 0f)]
    public void Grid_fills_rows_of_equal_cells(int columns, int count, string expected, float fitHeight)
    {
        var grid = Root.AddChild(new Node("grid", 0, 0, 340, 1));
        var g = grid.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 50);
        g.cellSpacing = new Vector2(10, 10);
        g.columns = columns;
        g.fitContent = true;
        // The odd starting position and size must be overwritten by the group.
        for (int i = 0; i < count; i++) grid.AddChild(new Node("cell" + i, 7, 7, 1, 1));
        Host.Frame();
        Assert.Equal(expected, string.Join(" ", grid.Children.Select(c => $"{c.X},{c.Y}")));
        Assert.All(grid.Children, c => Assert.Equal(new Vector2(100, 50), c.Size));
        Assert.Equal(fitHeight, grid.Height);
    }

    [Fact]
    public void Stretched_children_follow_their_parent_with_their_margins()
    {
        var panel = Root.AddChild(new Node("panel", 0, 0, 200, 100));
        var fill = panel.AddChild(new Node("fill") { Stretch = new Margins(10, 20, 30, 40) });
        Host.Frame();
        // The margins come off the parent's size: 200 - 10 - 30 = 160 and 100 - 20 - 40 = 40.
        Assert.Equal((new Vector2(10, 20), new Vector2(160, 40)), (fill.Position, fill.Size));
        panel.Size = new Vector2(300, 300);
        Host.Frame();
        Assert.Equal(new Vector2(260, 240), fill.Size);
    }

    [Fact]
    public void Nested_fitting_groups_settle_in_one_frame()
    {
        var outer = Root.AddChild(new Node("outer", 0, 0, 200, 0));
        outer.AddComponent<VerticalLayoutGroup>().fitContent = true;
        var header = outer.AddChild(new Node("header", 0, 0, 0, 20));
        var inner = outer.AddChild(new Node("inner", 0, 0, 0, 0));
        inner.AddComponent<VerticalLayoutGroup>().fitContent = true;
        var footer = outer.AddChild(new Node("footer", 0, 0, 0, 20));
        // Settles the tree with an empty inner group first, so the next frame has to carry a
        // change from the inside out.
        Host.Frame();

        inner.AddChild(new Node("a", 0, 0, 0, 30));
        inner.AddChild(new Node("b", 0, 0, 0, 30));
        // Within this one frame inner must reach 30 + 30 = 60 before outer can put the footer at
        // 20 + 60 = 80 and fit itself to 100.
        Host.Frame();
        Assert.Equal(60, inner.Height);
        Assert.Equal(80, footer.Y);
        Assert.Equal(100, outer.Height);
        Assert.Equal(0, header.Y);
    }

    [Fact]
    public void Clones_placed_under_a_group_are_laid_out_when_shown()
    {
        var list = Root.AddChild(new Node("list", 0, 0, 100, 0));
        list.AddComponent<VerticalLayoutGroup>().fitContent = true;
        var template = list.AddChild(new Node("item", 0, 0, 0, 25));
        template.SetActive(false);
        Host.Frame();
        // The hidden template takes up no room, so the list can keep it as a child.
        Assert.Equal(0, list.Height);
        for (int i = 0; i < 3; i++)
        {
            var copy = template.Clone();
            copy.SetParent(list);
            // A clone starts hidden, and the group would pass over it without this call.
            copy.SetActive(true);
        }
        Host.Frame();
        Assert.Equal("0,0,100,25 0,25,100,25 0,50,100,25", Placement(list));
        // Three copies of 25; the template, still the first child, adds nothing.
        Assert.Equal(75, list.Height);
    }
}
