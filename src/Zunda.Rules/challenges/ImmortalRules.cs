namespace Zunda.Game;

/// <summary>"immortal": no move may capture, for either side.</summary>
public sealed class ImmortalRules : ZundaChallengeRules
{
    public override bool RefusesCapture(ZundaGame game, ZundaPawn mover, int target, bool safe)
    {
        if (safe)
        {
            return false;
        }
        game.Log(ZundaLogLines.ImmortalSoul);
        return true;
    }
}
