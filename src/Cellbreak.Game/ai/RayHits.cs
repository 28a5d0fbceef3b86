using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The reused hit buffers of a guard's sight and shot rays. Each holds its last ray's hits and
/// nothing older, and is emptied when the guard falls: a hit kept there keeps the whole body it
/// hit alive, with that body's own buffers and the bodies they hold, so the heap would grow with
/// every death.
/// </summary>
internal static class RayHits
{
    /// <summary>Casts into <paramref name="buffer"/>, emptying what a longer earlier ray left past this one's hits; the new count.</summary>
    public static int Cast(RayHit[] buffer, int previousCount, Vector3 origin, Vector3 direction, float distance, LayerMask mask)
    {
        int count = Physics.RaycastAll(origin, direction, distance, mask, buffer);
        if (previousCount > count)
        {
            Array.Clear(buffer, count, previousCount - count);
        }
        return count;
    }

    /// <summary>Empties <paramref name="buffer"/>; the count it leaves, 0.</summary>
    public static int Forget(RayHit[] buffer)
    {
        Array.Clear(buffer);
        return 0;
    }
}
