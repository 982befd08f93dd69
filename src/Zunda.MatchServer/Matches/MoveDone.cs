/*
 * Carries one played move out of MatchReferee.Move, with Dice being To minus From.
 */
using Zunda.Game;
using Zunda.Online;

namespace Zunda.MatchServer.Matches;

public sealed record MoveDone(string Side, int From, int To, int Dice, string MoveType, bool Replay);
