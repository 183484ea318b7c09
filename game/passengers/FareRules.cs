using Curbside.Platform.Engine;

namespace Curbside.Game.Passengers;

/// <summary>What a passenger pays at its drop-off.</summary>
public static class FareRules
{
    /// <summary>Base fare 15..44; ×2 with VIP; ×3 (instead) for the last drop at a city's final destination.</summary>
    public static int Fare(GameRandom random, bool vip, bool lastDropAtFinal)
    {
        int baseFare = random.Range(15, 45);
        int factor = vip ? 2 : 1;
        if (lastDropAtFinal) factor = 3;
        return baseFare * factor;
    }
}
