using System.Runtime.CompilerServices;

namespace Cellbreak.Engine;

/// <summary>
/// The behaviours that receive one per-frame hook, kept dense so that dispatch costs about as
/// much as a plain loop of virtual calls. Removal leaves a hole that is closed after the pass;
/// behaviours added during a pass are first called in the next one.
/// </summary>
internal sealed class DispatchList(int slot)
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int holes;
    private int cursor;

    public int Count => count - holes;

    public void Add(Behaviour b)
    {
        if (b.dispatchSlots[slot] >= 0)
        {
            return;
        }
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        b.dispatchSlots[slot] = count;
        items[count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int index = b.dispatchSlots[slot];
        if (index < 0)
        {
            return;
        }
        items[index] = null;
        b.dispatchSlots[slot] = -1;
        holes++;
    }

    /// <summary>Calls the hook of every member; a hook that throws is logged and the pass goes on.</summary>
    public void Dispatch(HookKind hook)
    {
        int n = count;
        int next = 0;
        while (next < n)
        {
            try
            {
                Run(hook, next, n);
                next = n;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                next = cursor + 1;
            }
        }
        Compact();
    }

    /// <summary>
    /// The pass itself, kept apart from the exception handling: a loop inside a try block keeps
    /// its index in memory for the handler, which made dispatch twice as slow as a plain loop.
    /// The handler learns where the pass stopped from <see cref="cursor"/> instead. Never inlined,
    /// which would put the loop back inside the try block. The array is read afresh for each call,
    /// as an add during the pass may replace it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Run(HookKind hook, int from, int to)
    {
        switch (hook)
        {
            case HookKind.Frame:
                for (int i = from; i < to; i++)
                {
                    cursor = i;
                    items[i]?.RunFrame();
                }
                break;
            case HookKind.PhysicsStep:
                for (int i = from; i < to; i++)
                {
                    cursor = i;
                    items[i]?.RunPhysicsStep();
                }
                break;
            default:
                for (int i = from; i < to; i++)
                {
                    cursor = i;
                    items[i]?.RunAfterFrame();
                }
                break;
        }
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
            Behaviour? b = items[read];
            if (b is null)
            {
                continue;
            }
            b.dispatchSlots[slot] = write;
            items[write++] = b;
        }
        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }
}

internal enum HookKind
{
    Frame = 0,
    PhysicsStep = 1,
    AfterFrame = 2,
}
