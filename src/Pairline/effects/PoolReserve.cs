namespace Pairline.Effects;

/// <summary>
/// Parks copies of a template when a scene starts, so an effect's first throws take parked copies
/// instead of building new ones in the middle of play (the pool drops a scene's copies with it).
/// They park under the object they will fly in, whose list of children so has room for them all.
/// </summary>
internal static class PoolReserve
{
    public static void Park(ObjectTemplate? template, int copies, Transform parent)
    {
        if (template is null || copies <= 0)
        {
            return;
        }
        var made = new GameObject[copies];
        for (var i = 0; i < copies; i++)
        {
            made[i] = Platform.Pool.Spawn(template);
            made[i].transform.SetParent(parent, false);
        }
        foreach (var copy in made)
        {
            Platform.Pool.Despawn(copy);
        }
    }
}
