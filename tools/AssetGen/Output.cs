using SkiaSharp;

namespace Zunda.Tools.AssetGen;

/// <summary>Writes pictures under the repository's asset folders and remembers what it wrote.</summary>
public sealed class Output
{
    private readonly string _root;
    private readonly List<string> _written = new();

    public Output(string repoRoot) => _root = Path.GetFullPath(repoRoot);

    /// <summary>Repository-relative paths of every file written so far, in order.</summary>
    public IReadOnlyList<string> Written => _written;

    public string FullPath(string relative) => Path.Combine(_root, relative);

    /// <summary>Draws a transparent picture of the given size and saves it as PNG.</summary>
    public void Png(string relative, int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        WriteBytes(relative, data.ToArray());
    }

    public void Text(string relative, string content) =>
        WriteBytes(relative, System.Text.Encoding.UTF8.GetBytes(content.Replace("\r\n", "\n")));

    private void WriteBytes(string relative, byte[] bytes)
    {
        var full = FullPath(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        _written.Add(relative.Replace('\\', '/'));
    }
}
