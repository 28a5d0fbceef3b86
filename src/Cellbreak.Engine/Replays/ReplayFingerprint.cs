namespace Cellbreak.Engine;

/// <summary>
/// Where everything stands, boiled down to one number: the positions of every live object in the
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
        hash = Mix(Mix(Mix(hash, BitConverter.SingleToUInt32Bits(p.X)), BitConverter.SingleToUInt32Bits(p.Y)), BitConverter.SingleToUInt32Bits(p.Z));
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
