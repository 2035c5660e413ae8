/*
 * Starts the game through GameHost, walks the whole node tree and uses reflection to collect
 * public widget fields that are null or hold a null element. Walk supplies the nodes and
 * IsWidgetField decides which field types count, and the gaps are gathered in a list so that one
 * run reports them together. A separate test checks that the main menu's screen fields lead to
 * different nodes directly under the scene root.
 */
using System.Collections;
using System.Reflection;
using Engine;

namespace Game.Tests;

/// <summary>
/// The layout builders set every widget field of the screens, as a scene would. A field left
/// unwired would otherwise fail silently behind a null check the first time a player needs it.
/// </summary>
[Collection("Global")]
public class SceneWiringTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_widget_and_node_field_of_every_screen_is_wired(bool debug)
    {
        using var game = new GameHost(isDebug: debug);
        var unwired = new List<string>();
        int checkedFields = 0;
        foreach (var node in Walk(game.Host.Scene.Root))
            foreach (var component in node.Components)
            {
                var type = component.GetType();
                // Limits the check to components defined in the game's own assembly; those of the
                // engine are skipped.
                if (type.Assembly != typeof(GameScene).Assembly) continue;
                foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    // A field that may stay null has to carry LeftEmptyAttribute, or the test
                    // reports it.
                    if (!IsWidgetField(f.FieldType) || f.IsDefined(typeof(LeftEmptyAttribute))) continue;
                    checkedFields++;
                    object? value = f.GetValue(component);
                    if (value == null)
                        unwired.Add($"{node.PathName()}: {type.Name}.{f.Name} is null");
                    else if (value is IEnumerable items && !f.FieldType.IsAssignableTo(typeof(Component)) && !f.FieldType.IsAssignableTo(typeof(Node)))
                    {
                        // Only null elements are reported, so an array or list with no elements
                        // passes.
                        int i = 0;
                        foreach (var item in items)
                        {
                            if (item == null) unwired.Add($"{node.PathName()}: {type.Name}.{f.Name}[{i}] is null");
                            i++;
                        }
                    }
                }
            }
        Assert.True(unwired.Count == 0, "unwired fields:\n" + string.Join("\n", unwired));
        // Without this lower bound, a walk that found no fields would leave the list empty and
        // pass.
        Assert.True(checkedFields > 100, $"only {checkedFields} widget fields were found: the walk missed the screens");
    }

    [Fact]
    public void Every_screen_of_the_main_menu_is_a_distinct_built_screen()
    {
        using var game = new GameHost();
        var main = game.Host.Find("MainUiPanel").GetComponent<MainUiPanel>()!;
        var targets = new[] { main.juesePanel, main.zhongzhouMap, main.skillPanel, main.petPanel, main.petTamePanel, main.equipJingLian, main.gameSettingPanel, main.gmPanel };
        Assert.Equal(targets.Length, targets.Distinct().Count());
        Assert.All(targets, t => Assert.Same(game.Host.Scene.Root, t!.Parent));
    }

    private static bool IsWidgetField(Type t)
    {
        if (t == typeof(Node) || t.IsAssignableTo(typeof(Component))) return true;
        // Arrays and lists are unwrapped one layer per call: a List of Node[] becomes Node[], then
        // Node, which returns true.
        if (t.IsArray) return IsWidgetField(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsWidgetField(t.GetGenericArguments()[0]);
        return false;
    }

    /// <summary>
    /// Yields a node before its descendants and does not look at the active state, so closed
    /// screens are checked too.
    /// </summary>
    private static IEnumerable<Node> Walk(Node n)
    {
        yield return n;
        foreach (var c in n.Children)
            foreach (var d in Walk(c))
                yield return d;
    }
}
