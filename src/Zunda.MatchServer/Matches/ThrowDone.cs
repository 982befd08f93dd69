/*
 * Carries one cast out of MatchReferee.Throw, its Index counting from zero.
 */
using Zunda.Game;
using Zunda.Online;

namespace Zunda.MatchServer.Matches;

public sealed record ThrowDone(string Side, int Index, int[] Faces, int Value);
