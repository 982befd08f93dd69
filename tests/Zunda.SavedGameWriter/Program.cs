using System.Security.Cryptography;
using Zunda.Game;
using Zunda.Game.Screen;
using Zunda.Platform;

// Plays seeded games (ruleset, dice mode and game mode changing from game to game, every fourth game one
// of the eight challenges in turn) and writes the saved-game file
// after every move, the way the game screen does, until it is killed. Before each write it prints
// "next HASH" and after it "done HASH" (the hash of the file's bytes), so the test knows which states may
// be on disk when the kill lands.
if (args.Length != 2 || !int.TryParse(args[1], out int seed))
{
    Console.Error.WriteLine("usage: Zunda.SavedGameWriter FOLDER SEED");
    return 2;
}

var data = new DataFolder(args[0]);
var stdout = Console.Out;
string[] dice = { ZundaNames.DiceRandom, ZundaNames.DiceNormalized, ZundaNames.DiceModern };
// the seed picks the first game's kind too, so a kill early in a run lands in every kind of game
for (int round = seed % 4; ; round++)
{
    var setup = new ZundaGameSetup
    {
        Ruleset = round % 2 == 0 ? ZundaRuleset.Orvell : ZundaRuleset.Stavik,
        DiceType = dice[round % dice.Length],
        GameMode = round % 4 == 3 ? ZundaNames.ModeChallenge : round % 3 == 0 ? ZundaNames.ModeLocal : ZundaNames.ModeSolo,
        ChallengeMode = round % 4 == 3 ? ZundaChallenges.Ids[(seed / 4 + round / 4) % ZundaChallenges.Ids.Count] : "",
    };
    var game = new ZundaGame(setup, new Random(seed + round));
    var observer = new ZundaSimulationObserver
    {
        AfterArrival = (g, r) =>
        {
            // the screen saves a trap's arrival once the trap has fired and the turn has passed
            if (g.gameOver || r.Outcome == ArrivalOutcome.Trap) return;
            GameSnapshot s = GameSnapshot.Capture(g, ZundaNames.Hard, "Ada", "Greta", 0);
            string hash = Convert.ToHexString(SHA256.HashData(s.ToJson()));
            stdout.WriteLine("next " + hash);
            stdout.Flush();
            if (!SavedGame.Write(data, s)) Environment.Exit(1);
            stdout.WriteLine("done " + hash);
            stdout.Flush();
        },
    };
    ZundaSimulation.Play(game, ZundaMatch.PlayerFor(ZundaNames.Hard, game), ZundaMatch.PlayerFor(ZundaNames.Normal, game), observer: observer);
}
