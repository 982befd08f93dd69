namespace Zunda.Platform;

/// <summary>A decoded picture: RGBA pixels (unpremultiplied, top row first), a name and a pivot.</summary>
public sealed class Picture
{
    private static long _nextId;

    public Picture(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 100f)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer size does not match");
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
        PixelsPerUnit = pixelsPerUnit;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Unique id, the host's texture cache key.</summary>
    public long Id { get; }

    /// <summary>The picture's name.</summary>
    public string Name { get; set; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA8888 pixels.</summary>
    public byte[] Rgba { get; }

    /// <summary>Pixels per world unit when the picture is shown at native size in the world.</summary>
    public float PixelsPerUnit { get; set; }

    /// <summary>Set when the host can drop its texture.</summary>
    public bool Released { get; internal set; }
}

/// <summary>A loaded sound clip; its name is the last part of its path.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string path, double lengthSeconds = 0)
    {
        Name = name;
        Path = path;
        LengthSeconds = lengthSeconds;
    }

    /// <summary>The clip's name ("click").</summary>
    public string Name { get; }

    /// <summary>The file it was loaded from.</summary>
    public string Path { get; }

    /// <summary>Length in seconds when known.</summary>
    public double LengthSeconds { get; }

    /// <summary>The audio backend's own handle.</summary>
    public object? Handle { get; set; }
}
