/*
 * Creates the scene's LineUpManager and fills its tables from FormationTable, filing the templates
 * by how many places they have.
 */
using System.Globalization;
using System.Numerics;
using MergeVanguard.Engine.Scene;
using MergeVanguard.Game.Merge;

namespace MergeVanguard.Game.Scene;

/// <summary>The "LineUpManager" with one template per row of <see cref="FormationTable"/>: a child per place, at its world point.</summary>
public static class LineUpBuilder
{
    public static LineUpManager Build(GameScene scene)
    {
        var manager = scene.CreateObject(LineUpManager.ObjectName).AddComponent<LineUpManager>();
        foreach (var formation in FormationTable.Rows)
        {
            int count = formation.Places.Length;
            var template = scene.CreateTemplate($"Formation_{count}_{formation.Name}");
            for (int k = 0; k < count; k++)
            {
                var place = scene.CreateObject("Place_" + k.ToString(CultureInfo.InvariantCulture), template);
                // Each place supplies only x and y; z is the same -3 for all.
                place.LocalPosition = new Vector3(formation.Places[k], -3f);
            }
            // A formation of five places goes to TableFor(5), and templates reach their table in
            // row order.
            manager.TableFor(count).Add(template);
        }
        return manager;
    }
}
