namespace Zunda.Game;

public sealed partial class ZundaGame
{
    /// <summary>
    /// The throw of the side to move, in the stored dice mode ("random" always in remote play). Refused when
    /// this side has already thrown in this turn or the game is over.
    /// </summary>
    public ThrowResult Throw()
    {
        if (gameOver || hasThrown)
        {
            return ThrowResult.Refused;
        }
        hasThrown = true;
        string mode = gameMode == ZundaNames.ModePvp ? ZundaNames.DiceRandom : diceType;
        return mode switch
        {
            ZundaNames.DiceRandom => ThrowRandom(),
            ZundaNames.DiceNormalized => ThrowPooled(ZundaNames.DiceNormalized),
            ZundaNames.DiceLoaded => ThrowLoaded(),
            ZundaNames.DiceModern => ThrowPooled(ZundaNames.DiceModern),
            // an unknown stored mode draws nothing; the side can only skip
            _ => new ThrowResult { Mode = "" },
        };
    }

    /// <summary>
    /// A throw whose dice were cast elsewhere (a match server's committed dice): <paramref name="faces"/> holds
    /// one entry a die, 1 for the marked face. Counted and applied as a random throw; refused as
    /// <see cref="Throw"/> is, and when the faces do not fit the dice of this ruleset.
    /// </summary>
    public ThrowResult ThrowCast(IReadOnlyList<int> faces, IReadOnlyList<int>? angles = null)
    {
        if (gameOver || hasThrown || faces.Count != amountDice || faces.Any(f => f is not (0 or 1)))
        {
            return ThrowResult.Refused;
        }
        hasThrown = true;
        Log(ZundaLogLines.Random);
        int sum = 0;
        var shown = new int[amountDice];
        var turned = new int[amountDice];
        for (int i = 0; i < amountDice; i++)
        {
            Log(ZundaLogLines.Die(i, faces[i]));
            sum += faces[i];
            shown[i] = faces[i];
            turned[i] = angles != null && i < angles.Count ? angles[i] : 30 * i;
        }
        if (!ZundaRuleset.IsOrvell(ruleset) && sum == 0)
        {
            sum = 4;
        }
        return ApplyResult(ZundaNames.DiceRandom, sum, shown, turned);
    }

    private ThrowResult ThrowRandom()
    {
        Log(ZundaLogLines.Random);
        var faces = new int[amountDice];
        var angles = new int[amountDice];
        int angle = random.Next(0, 181);
        int sum = 0;
        for (int i = 0; i < amountDice; i++)
        {
            int face = random.Next(0, 2);
            Log(ZundaLogLines.Die(i, face));
            sum += face;
            faces[i] = face;
            angles[i] = angle;
            angle += random.Next(20, 50);
        }
        // three blank dice count 4 under ruleset "1"
        if (!ZundaRuleset.IsOrvell(ruleset) && sum == 0)
        {
            sum = 4;
        }
        return ApplyResult(ZundaNames.DiceRandom, sum, faces, angles);
    }

    private ThrowResult ThrowPooled(string mode)
    {
        bool modern = mode == ZundaNames.DiceModern;
        Log(modern ? ZundaLogLines.Modern : ZundaLogLines.Normalized);
        bool one = turn == ZundaNames.Player1;
        List<int> pool = one ? pool1 : pool2;
        if (pool.Count == 0)
        {
            if (modern)
            {
                GenerateModernPool(one ? 1 : 2);
            }
            else
            {
                GeneratePool(one ? 1 : 2);
            }
        }
        int index = random.Next(0, pool.Count);
        int v = pool[index];
        pool.RemoveAt(index);
        Dice4(v, out int[] faces, out int[] angles);
        return ApplyResult(mode, v, faces, angles);
    }

    // "loaded" has never had dice of its own; left valueless it locked the game into endless skips,
    // so it throws the fair dice.
    private ThrowResult ThrowLoaded()
    {
        Log(ZundaLogLines.Loaded);
        return ThrowRandom() with { Mode = ZundaNames.DiceLoaded };
    }

    /// <summary>Refills <see cref="pool1"/> (id 1) or <see cref="pool2"/> with the dice frequencies.</summary>
    public void GeneratePool(int id)
    {
        List<int> pool = id == 1 ? pool1 : pool2;
        challenge.OnPoolRefill(this, pool);
        if (ZundaRuleset.IsOrvell(ruleset))
        {
            AddMany(pool, 0, 2);
            AddMany(pool, 4, 2);
            AddMany(pool, 1, 8);
            AddMany(pool, 3, 8);
            AddMany(pool, 2, 12);
        }
        else
        {
            // three two-sided dice give 1 and 2 three times in eight, 3 and 4 (three blanks) once in eight each
            AddMany(pool, 1, 6);
            AddMany(pool, 2, 6);
            AddMany(pool, 3, 2);
            AddMany(pool, 4, 2);
        }
    }

    /// <summary>Refills <see cref="pool1"/> (id 1) or <see cref="pool2"/> with every value equally often.</summary>
    public void GenerateModernPool(int id)
    {
        List<int> pool = id == 1 ? pool1 : pool2;
        challenge.OnPoolRefill(this, pool);
        int low = ZundaRuleset.IsOrvell(ruleset) ? 0 : 1;
        for (int n = 0; n < 10; n++)
        {
            for (int v = low; v <= 4; v++)
            {
                pool.Add(v);
            }
        }
    }

    private static void AddMany(List<int> pool, int value, int count)
    {
        for (int i = 0; i < count; i++)
        {
            pool.Add(value);
        }
    }

    /// <summary>How many dice show their marked face for a throw of <paramref name="value"/> (a 4 under ruleset "1" is three blank dice).</summary>
    public int MarkedFaces(int value) => !ZundaRuleset.IsOrvell(ruleset) && value == 4 ? 0 : value;

    /// <summary>Dice faces and angles showing the value <paramref name="a"/>, marked faces on random dice.</summary>
    private void Dice4(int a, out int[] faces, out int[] angles)
    {
        angles = new int[amountDice];
        int angle = random.Next(0, 181);
        for (int i = 0; i < amountDice; i++)
        {
            if (i > 0)
            {
                angle += random.Next(20, 50);
            }
            angles[i] = angle;
        }
        int n = MarkedFaces(a);
        var pictures = new List<int>(amountDice);
        for (int i = 0; i < amountDice; i++)
        {
            pictures.Add(i < n ? 1 : 0);
        }
        faces = new int[amountDice];
        for (int i = 0; i < amountDice; i++)
        {
            int k = random.Next(0, pictures.Count);
            faces[i] = pictures[k];
            pictures.RemoveAt(k);
        }
    }

    private ThrowResult ApplyResult(string mode, int v, int[] faces, int[] angles)
    {
        // a challenge may turn the throw into an entry move, which ends the turn by itself and leaves nothing to move
        MoveStart? entry = challenge.InterceptThrow(this, v);
        bool zero = entry == null && v == 0 && gameMode != ZundaNames.ModePvp;
        // after either, the computer must not move as well
        if ((entry != null || zero) && turn == ZundaNames.Player2)
        {
            stopIA = true;
        }
        throwEndsTurn = entry != null || zero;
        allowedMove = entry == null ? v : 0;
        CountThrow(v);
        return new ThrowResult
        {
            Mode = mode, ShowDice = true, HasValue = true, Value = v, Faces = faces, Angles = angles,
            ResultText = v.ToString(System.Globalization.CultureInfo.InvariantCulture), StartZero = zero, EntryMove = entry,
        };
    }

    private void CountThrow(int value)
    {
        int[] recap = turn == ZundaNames.Player1 ? recapP1 : recapP2;
        int index = ZundaRuleset.IsOrvell(ruleset) ? value : value - 1;
        if ((uint)index < (uint)recap.Length)
        {
            recap[index]++;
        }
    }
}
