/*
 * Runs the sound generator: it checks the repository folder, then renders, encodes and writes each
 * table entry in turn, returning 0 at the end.
 */
using Zunda.Tools.SoundGen;

// Writes every built-in sound. Usage: dotnet run --project tools/SoundGen -- <repo-root>
if (args.Length < 1 || !Directory.Exists(Path.Combine(args[0], "assets")))
{
    Console.Error.WriteLine("usage: SoundGen <repo-root>");
    return 2;
}

var folder = Path.Combine(args[0], "assets", "Resources", "Sound");
Directory.CreateDirectory(folder);
var sounds = new (string Name, Func<float[]> Make)[]
{
    ("click", Effects.Click), ("dice", Effects.Dice), ("move", Effects.Move), ("point", Effects.Point),
    ("gameover", Effects.GameOver), ("error", Effects.Error), ("flood", Effects.Flood),
    ("thunder", Effects.Thunder), ("trap", Effects.Trap), ("music", Music.Track),
};
// Each name becomes the file name, and an existing file is overwritten. An exception ends the run
// but leaves the files already written.
foreach (var (name, make) in sounds)
{
    var samples = make();
    var path = Path.Combine(folder, name + ".wav");
    File.WriteAllBytes(path, Wav.Encode(samples, Synth.Rate));
    Console.WriteLine($"assets/Resources/Sound/{name}.wav  {samples.Length / (double)Synth.Rate:0.00} s");
}
return 0;
