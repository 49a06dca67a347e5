namespace Pyramid.Bench.Assets;

internal static class Sounds
{
    public static void Run(string? cache) => Console.WriteLine("sounds: not yet");
}
