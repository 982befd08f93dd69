/*
 * Names the recorded match actions, which Rebuild replays by kind.
 */
namespace Zunda.MatchServer.Matches;

public enum ActionKind
{
    Throw,
    Move,
    Skip,
}
