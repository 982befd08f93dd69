namespace Zunda.MatchServer.Players;

/// <summary>
/// Glickman's Glicko-2 rating system: a rating, its deviation and a volatility per player, updated after a
/// rating period from the games played in it. A match here is a rating period of one game.
/// </summary>
public static class Glicko2
{
    public const double InitialRating = 1500;
    public const double InitialDeviation = 350;
    public const double InitialVolatility = 0.06;

    /// <summary>The system constant: how much the volatility may change over time.</summary>
    public const double DefaultTau = 0.5;

    // the factor between the Glicko and the Glicko-2 scale
    private const double Scale = 173.7178;
    private const double Epsilon = 0.000001;

    /// <summary>A player's standing.</summary>
    public readonly record struct Rating(double Value, double Deviation, double Volatility);

    /// <summary>One game of the period: the opponent's rating and deviation, and the score (1 win, 0.5 draw, 0 loss).</summary>
    public readonly record struct Game(double OpponentRating, double OpponentDeviation, double Score);

    /// <summary>The standing after a rating period with <paramref name="games"/>; with none only the deviation grows.</summary>
    public static Rating Update(Rating player, IReadOnlyList<Game> games, double tau = DefaultTau)
    {
        double mu = (player.Value - InitialRating) / Scale;
        double phi = player.Deviation / Scale;
        double sigma = player.Volatility;
        if (games.Count == 0)
        {
            return player with { Deviation = Math.Sqrt(phi * phi + sigma * sigma) * Scale };
        }

        double vInverse = 0, sum = 0;
        foreach (Game game in games)
        {
            double muJ = (game.OpponentRating - InitialRating) / Scale;
            double phiJ = game.OpponentDeviation / Scale;
            double g = G(phiJ);
            double e = 1 / (1 + Math.Exp(-g * (mu - muJ)));
            vInverse += g * g * e * (1 - e);
            sum += g * (game.Score - e);
        }
        double v = 1 / vInverse;
        double delta = v * sum;

        double newSigma = NewVolatility(phi, sigma, v, delta, tau);
        double phiStar = Math.Sqrt(phi * phi + newSigma * newSigma);
        double newPhi = 1 / Math.Sqrt(1 / (phiStar * phiStar) + 1 / v);
        double newMu = mu + newPhi * newPhi * sum;
        return new Rating(newMu * Scale + InitialRating, newPhi * Scale, newSigma);
    }

    private static double G(double phi) => 1 / Math.Sqrt(1 + 3 * phi * phi / (Math.PI * Math.PI));

    // the Illinois algorithm of the paper's step 5
    private static double NewVolatility(double phi, double sigma, double v, double delta, double tau)
    {
        double a = Math.Log(sigma * sigma);
        double F(double x)
        {
            double ex = Math.Exp(x);
            double d = phi * phi + v + ex;
            return ex * (delta * delta - phi * phi - v - ex) / (2 * d * d) - (x - a) / (tau * tau);
        }

        double lower = a;
        double upper;
        if (delta * delta > phi * phi + v)
        {
            upper = Math.Log(delta * delta - phi * phi - v);
        }
        else
        {
            int k = 1;
            while (F(a - k * tau) < 0) k++;
            upper = a - k * tau;
        }
        double fLower = F(lower), fUpper = F(upper);
        while (Math.Abs(upper - lower) > Epsilon)
        {
            double c = lower + (lower - upper) * fLower / (fUpper - fLower);
            double fC = F(c);
            if (fC * fUpper <= 0)
            {
                lower = upper;
                fLower = fUpper;
            }
            else
            {
                fLower /= 2;
            }
            upper = c;
            fUpper = fC;
        }
        return Math.Exp(lower / 2);
    }
}
