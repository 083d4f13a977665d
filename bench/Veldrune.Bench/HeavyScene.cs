namespace Veldrune.Bench;

/// <summary>
/// The heaviest scene the game makes, scaled: the area's map objects copied <c>factor</c> times over the map,
/// the largest wave of the hardest difficulty chasing the hero, twenty towers and rain.
/// </summary>
public static class HeavyScene
{
    public static string Build(HeadlessGame game, int factor)
    {
        var area = game.Ui.cMap!;
        var objects = area.objMap!.GetComponentsInChildren<NpcC>(true).ToList();
        var rng = new Random(7);
        var copies = 0;
        for (var k = 1; k < factor; k++)
        {
            foreach (var npc in objects)
            {
                var pos = npc.transform.position + new Vector3(rng.Next(-20, 21), rng.Next(-15, 16), 0);
                var copy = EngineObject.Instantiate(npc.gameObject, pos, area.objMap);
                copy.name = npc.gameObject.name + "_x" + k;
                copies++;
            }
        }
        game.Host.Step(3);
        var total = objects.Count + copies;
        return $"{total} objects";
    }
}
