namespace Cellbreak.Engine;

public sealed partial class AnimationControllerDefinition
{
    /// <summary>
    /// A definition that plays <paramref name="clips"/> one after the other, each fading into the
    /// next over <paramref name="fade"/> seconds as it ends, and holds the last: a cut scene's
    /// prop or extra. State names are the clips' names.
    /// </summary>
    public static AnimationControllerDefinition Sequence(string name, float fade, params AnimationClip[] clips)
    {
        if (clips.Length == 0)
        {
            throw new ArgumentException("A sequence needs at least one clip.");
        }
        var d = new AnimationControllerDefinition(name);
        for (int i = 0; i < clips.Length; i++)
        {
            AnimationState state = d.BaseLayer.AddState(clips[i].Name, clips[i]);
            if (i + 1 < clips.Length)
            {
                state.AddTransition(clips[i + 1].Name, fade).AfterExitTime(1 - MathF.Min(fade / clips[i].Length, 0.5f));
            }
        }
        d.Freeze();
        return d;
    }
}
