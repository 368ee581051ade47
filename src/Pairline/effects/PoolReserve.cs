namespace Pairline.Effects;

/// <summary>
/// Parks copies of a template when a scene starts, so an effect's first throws take parked copies
/// instead of building new ones in the middle of play (the pool drops a scene's copies with it).
/// </summary>
internal static class PoolReserve
{
    public static void Park(ObjectTemplate? template, int copies)
    {
        if (template is null || copies <= 0)
        {
            return;
        }
        var made = new GameObject[copies];
        for (var i = 0; i < copies; i++)
        {
            made[i] = Platform.Pool.Spawn(template);
        }
        foreach (var copy in made)
        {
            Platform.Pool.Despawn(copy);
        }
    }
}
