/*
 * Gives the lifecycle tests a behaviour that logs each hook as "label.hook"; recorders given the
 * same Journal list show their calls in one common order, while one given none keeps its own.
 */
using Cellbreak.Engine;

namespace Cellbreak.Engine.Tests.Objects;

/// <summary>Writes every lifecycle call it receives, tagged with its name, into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = [];
    public string Label { get; set; } = "r";
    public Action<Recorder>? OnEachFrame { get; set; }

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnStart() => Note("start");
    protected override void OnPhysicsStep() => Note("physics");
    protected override void OnFrame()
    {
        // Written before the callback, so the entry stands even if the callback throws, and
        // precedes whatever it triggers.
        Note("frame");
        OnEachFrame?.Invoke(this);
    }
    protected override void OnAfterFrame() => Note("after");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");

    public Routine Run(IEnumerator<Wait> body) => StartRoutine(body);
}
