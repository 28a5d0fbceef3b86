namespace Cellbreak.Engine;

/// <summary>
/// Where everything stands, boiled down to one number: the position and rotation of every live object in the
/// scene, in scene order, hashed bit for bit. The same run gives the same number on every machine
/// of the same build; the smallest drift of a replay from its recording changes it.
/// </summary>
internal static class ReplayFingerprint
{
    private const uint Basis = 2166136261;
    private const uint Prime = 16777619;

    public static uint Of(SceneGraph scene)
    {
        uint hash = Basis;
        IReadOnlyList<SceneObject> roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            hash = Add(hash, roots[i].Transform);
        }
        return hash;
    }

    private static uint Add(uint hash, Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy)
        {
            return hash;
        }
        System.Numerics.Vector3 p = t.Position;
        System.Numerics.Quaternion q = t.Rotation;
        foreach (float v in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
        {
            hash = Mix(hash, BitConverter.SingleToUInt32Bits(v));
        }
        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            hash = Add(hash, children[i]);
        }
        return hash;
    }

    private static uint Mix(uint hash, uint word)
    {
        for (int i = 0; i < 4; i++)
        {
            hash = (hash ^ ((word >> (8 * i)) & 0xff)) * Prime;
        }
        return hash;
    }
}
