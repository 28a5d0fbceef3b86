namespace Cellbreak.Engine;

/// <summary>
/// The engine module that evaluates every enabled animation controller once a frame, in the
/// late step (after routines, after navigation agents have moved), with the frame's game delta.
/// Controllers enabled during the pass are first evaluated in the next one.
/// </summary>
public sealed class AnimationSystem : RuntimeModule
{
    private AnimationController?[] items = new AnimationController?[64];
    private int count;
    private int holes;

    /// <summary>After navigation (order 0), so bones follow the agents' final positions of the frame.</summary>
    public override int Order => 100;

    /// <summary>Number of enabled controllers.</summary>
    public int Count => count - holes;

    internal void Add(AnimationController c)
    {
        if (c.systemSlot >= 0)
        {
            return;
        }
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        c.systemSlot = count;
        items[count++] = c;
    }

    internal void Remove(AnimationController c)
    {
        int slot = c.systemSlot;
        if (slot < 0 || slot >= count || !ReferenceEquals(items[slot], c))
        {
            return;
        }
        items[slot] = null;
        c.systemSlot = -1;
        holes++;
    }

    /// <inheritdoc/>
    protected internal override void LateFrame(float delta) => EvaluateAll(delta, Runtime.Clock.UnscaledDelta);

    /// <summary>Evaluates every controller; one that throws is logged and the rest still run.</summary>
    internal void EvaluateAll(float delta, float unscaledDelta)
    {
        int n = count;
        for (int i = 0; i < n; i++)
        {
            AnimationController? c = items[i];
            if (c is null)
            {
                continue;
            }
            try
            {
                c.Evaluate(c.UnscaledTime ? unscaledDelta : delta);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        Compact();
    }

    private void Compact()
    {
        if (holes == 0)
        {
            return;
        }
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            AnimationController? c = items[read];
            if (c is null)
            {
                continue;
            }
            c.systemSlot = write;
            items[write++] = c;
        }
        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }
}
