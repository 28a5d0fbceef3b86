/*
 * Checks how scenes registered by name replace one another, how a build spread over frames is
 * reported, and what becomes of objects once their host is gone. A load is only a request: the
 * current scene stays until a later host.Step carries out the change, so each test asks for a
 * load, steps, and then looks at names, roots, journal or log.
 */
using Cellbreak.Engine;
using Cellbreak.Engine.Tests.Objects;
using Xunit;

namespace Cellbreak.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    [Fact]
    public void Loading_a_scene_destroys_all_but_surviving_objects_and_brings_the_new_scene_to_life_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Runtime.Scenes.Register("First", scene =>
        {
            scene.Create("old").AddComponent(new Recorder { Journal = journal, Label = "old" });
            SceneObject keeper = scene.Create("keeper");
            keeper.AddComponent(new Recorder { Journal = journal, Label = "keeper" });
            keeper.SurviveSceneLoads();
        });
        host.Runtime.Scenes.Register("Second", scene => scene.Create("new").AddComponent(new Recorder { Journal = journal, Label = "new" }));
        host.Load("First");
        host.Step();
        // Drops the entries from the first scene's own start, so what follows comes from the
        // change of scene alone.
        journal.Clear();

        Scene.Load("Second");
        Assert.Equal("First", Scene.Name);
        host.Step();
        Assert.Equal("Second", Scene.Name);
        Assert.Contains("old.destroy", journal);
        Assert.DoesNotContain("keeper.destroy", journal);
        // The old scene must be torn down before the new one is made, so the two never overlap.
        Assert.True(journal.IndexOf("old.destroy") < journal.IndexOf("new.create"));
        Assert.Equal(["keeper", "new"], host.Scene.Roots.Select(r => r.Name));

        host.Step();
        Assert.Contains("new.start", journal);
        Assert.InRange(GameTime.SinceSceneLoad, 0.01f, 0.02f);
    }

    /// <summary>
    /// Each yield ends a slice and reports the progress so far. Until release returns true it keeps
    /// yielding 0.5, which holds the load half done for as long as the test needs.
    /// </summary>
    private static IEnumerable<float> SlowBuild(SceneBuild scene, Func<bool> release)
    {
        scene.Create("a");
        yield return 0.5f;
        while (!release())
        {
            yield return 0.5f;
        }
        scene.Create("b");
        yield return 1f;
    }

    [Fact]
    public void A_scene_built_in_slices_shows_progress_and_comes_to_life_only_when_complete()
    {
        using var host = new HeadlessHost();
        bool release = false;
        host.Runtime.Scenes.Register("Slow", scene => SlowBuild(scene, () => release));
        SceneLoading.LoadScene("Slow");
        host.Step(3);
        Assert.True(host.Runtime.Scenes.IsLoading);
        Assert.True(host.Runtime.Scenes.ShowsLoadingScreen);
        Assert.Equal("Slow", host.Runtime.Scenes.LoadingSceneName);
        Assert.Equal(0.5f, host.Runtime.Scenes.Progress);
        // Object "a" has already been created, but it must not show among the roots before the
        // whole build is complete.
        Assert.Empty(host.Scene.Roots);

        release = true;
        // One frame is enough for the rest: "b" is created, progress reaches 1 and the build ends.
        host.Step();
        Assert.False(host.Runtime.Scenes.IsLoading);
        Assert.Equal(["a", "b"], host.Scene.Roots.Select(r => r.Name));
    }

    [Fact]
    public void An_unknown_scene_name_is_logged_and_changes_nothing()
    {
        using var host = new HeadlessHost();
        host.Build(scene => scene.Create("stays"));
        Scene.Load("Nowhere");
        host.Step();
        Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.Contains("Nowhere"));
        Assert.Equal("stays", host.Scene.Roots.Single().Name);
    }

    [Fact]
    public void Objects_of_a_disposed_app_read_as_empty()
    {
        // Declared outside the using block so that the reference outlives the host it came from.
        SceneObject kept;
        using (var host = new HeadlessHost())
        {
            SceneObject? obj = null;
            host.Build(scene => obj = scene.Create("x"));
            kept = obj!;
            Assert.False(kept.IsEmpty());
        }
        Assert.True(kept.IsEmpty());
    }
}
