using System.Diagnostics.CodeAnalysis;

namespace Cellbreak.Engine;

/// <summary>Anything that lives in a scene and can be destroyed: objects, transforms, components.</summary>
public interface ISceneEntity
{
    /// <summary>True once the entity has been destroyed (at the end of the frame its destruction was asked for).</summary>
    bool IsDestroyed { get; }
}

/// <summary>The one check for "nothing there": never set, or destroyed since.</summary>
public static class Empty
{
    /// <summary>True when <paramref name="entity"/> is null or destroyed.</summary>
    public static bool IsEmpty<T>([NotNullWhen(false)] this T? entity) where T : class, ISceneEntity
        => entity is null || entity.IsDestroyed;

    /// <summary>True when <paramref name="entity"/> is set and not destroyed.</summary>
    public static bool Exists<T>([NotNullWhen(true)] this T? entity) where T : class, ISceneEntity
        => entity is not null && !entity.IsDestroyed;
}
