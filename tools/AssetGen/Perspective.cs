using SkiaSharp;

namespace Zunda.Tools.AssetGen;

/// <summary>Maps a flat drawing onto a four-cornered area, for floors, walls and tilted boards.</summary>
public static class Perspective
{
    /// <summary>
    /// The projective matrix that takes the corners of <paramref name="src"/> (top-left, top-right,
    /// bottom-right, bottom-left) to the four points of <paramref name="quad"/> in the same order.
    /// </summary>
    public static SKMatrix RectToQuad(SKRect src, SKPoint[] quad)
    {
        var from = new[]
        {
            new SKPoint(src.Left, src.Top), new SKPoint(src.Right, src.Top),
            new SKPoint(src.Right, src.Bottom), new SKPoint(src.Left, src.Bottom),
        };
        // Eight equations in the eight unknowns a..h of x' = (ax+by+c)/(gx+hy+1), y' = (dx+ey+f)/(gx+hy+1).
        var m = new double[8, 9];
        for (int i = 0; i < 4; i++)
        {
            double x = from[i].X, y = from[i].Y, u = quad[i].X, v = quad[i].Y;
            int r = 2 * i;
            m[r, 0] = x; m[r, 1] = y; m[r, 2] = 1; m[r, 6] = -x * u; m[r, 7] = -y * u; m[r, 8] = u;
            m[r + 1, 3] = x; m[r + 1, 4] = y; m[r + 1, 5] = 1; m[r + 1, 6] = -x * v; m[r + 1, 7] = -y * v; m[r + 1, 8] = v;
        }
        var h = Solve(m);
        return new SKMatrix
        {
            ScaleX = (float)h[0], SkewX = (float)h[1], TransX = (float)h[2],
            SkewY = (float)h[3], ScaleY = (float)h[4], TransY = (float)h[5],
            Persp0 = (float)h[6], Persp1 = (float)h[7], Persp2 = 1,
        };
    }

    private static double[] Solve(double[,] m)
    {
        const int n = 8;
        for (int col = 0; col < n; col++)
        {
            int pivot = col;
            for (int r = col + 1; r < n; r++)
                if (Math.Abs(m[r, col]) > Math.Abs(m[pivot, col])) pivot = r;
            if (Math.Abs(m[pivot, col]) < 1e-12) throw new InvalidOperationException("degenerate quad");
            for (int c = 0; c <= n; c++) (m[col, c], m[pivot, c]) = (m[pivot, c], m[col, c]);
            for (int r = 0; r < n; r++)
            {
                if (r == col) continue;
                double f = m[r, col] / m[col, col];
                for (int c = col; c <= n; c++) m[r, c] -= f * m[col, c];
            }
        }
        var result = new double[n];
        for (int i = 0; i < n; i++) result[i] = m[i, n] / m[i, i];
        return result;
    }
}
