using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Tests.Gameplay;

/// <summary>A headless app with every scene of the game registered and helpers to play through them.</summary>
internal sealed class GameScenes : IDisposable
{
    public readonly HeadlessHost Host;

    public GameScenes(PreferencesStore? preferences = null, RuntimeOptions? options = null)
    {
        Host = new HeadlessHost(preferences: preferences, options: options);
        CellbreakScenes.Register(Host.Runtime);
    }

    public string SceneName => Host.Runtime.Scene.Name;

    public SceneObjectsContainer Registry => SceneObjectsContainer.Instance!;

    public UIObjectContainer Ui => UIObjectContainer.Instance!;

    public SceneObject Player => Registry.player!;

    /// <summary>Loads a scene at once and runs two frames (creation, then starts).</summary>
    public GameScenes Load(string name)
    {
        Host.Load(name);
        Host.Step(2);
        return this;
    }

    /// <summary>Runs frames until the scene load asked for is done and the new scene has started.</summary>
    public void FinishLoading()
    {
        Host.Step();
        while (Host.Runtime.Scenes.IsLoading)
        {
            Host.Step();
        }
        Host.Step(2);
    }

    /// <summary>Puts the player at a point of the active level (in its own space) and lets physics see him there.</summary>
    public void Teleport(Vector3 levelPoint)
    {
        Transform level = Registry.levels[Registry.ActiveLevel]!.Transform;
        Player.Transform.Position = level.TransformPoint(levelPoint);
        Host.Step(3, Clock.FixedStep);
    }

    public void Dispose() => Host.Dispose();
}
