using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>What a guard drops when it dies (normally a money pickup), made once, where this component sits.</summary>
public sealed class RewardOnDeath : Behaviour
{
    /// <summary>The drop.</summary>
    public Template? rewardToinstantiate;

    private bool rewardInstantiated;

    /// <summary>Called by the guard's death handling: makes the drop, the first time only.</summary>
    public void OnDeath()
    {
        if (rewardInstantiated || rewardToinstantiate is null)
        {
            return;
        }
        rewardToinstantiate.Make(Transform.Position);
        rewardInstantiated = true;
    }
}
