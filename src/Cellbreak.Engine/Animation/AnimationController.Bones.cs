namespace Cellbreak.Engine;

public sealed partial class AnimationController
{
    private Transform?[]? humanBones;

    /// <summary>
    /// The object of a humanoid bone below this controller (the object named as
    /// <see cref="HumanBones.Name"/> says), or null when the model has none.
    /// </summary>
    public Transform? GetBone(HumanBone bone)
    {
        if ((uint)bone >= (uint)HumanBones.Count)
        {
            return null;
        }
        humanBones ??= new Transform?[HumanBones.Count];
        Transform? found = humanBones[(int)bone];
        if (found is null || found.IsDestroyed || !found.IsChildOf(Transform))
        {
            found = FindBelow(HumanBones.Name(bone));
            humanBones[(int)bone] = found;
        }
        return found;
    }

    /// <summary>The object that the channel named <paramref name="channel"/> animates, or null when it is missing or not animated.</summary>
    public Transform? GetChannelTarget(string channel)
    {
        if (definition is null)
        {
            return null;
        }
        if (!bound)
        {
            Rebind();
        }
        int c = IndexOf(definition.Channels, channel);
        return c >= 0 ? targets[c] : null;
    }

    private static int IndexOf(IReadOnlyList<string> list, string value)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == value)
            {
                return i;
            }
        }
        return -1;
    }
}
