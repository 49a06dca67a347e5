using System.Diagnostics;
using Pyramid.Assets;
using Pyramid.Bench.Assets;
using StbImageWriteSharp;

// Times the start-up cost of the drawn and synthesised assets in a fresh process (JIT included,
// as a player's start-up pays it) and writes samples to look at and listen to.
//   dotnet run -c Release --project bench/Pyramid.Bench.Assets -- cards [cache-folder]
//   dotnet run -c Release --project bench/Pyramid.Bench.Assets -- sounds [cache-folder]
//   dotnet run -c Release --project bench/Pyramid.Bench.Assets -- sheet      (writes /tmp/cards.png)
string mode = args.Length > 0 ? args[0] : "cards";
string? cache = args.Length > 1 ? args[1] : null;

switch (mode)
{
    case "cards": Cards(cache); break;
    case "sheet": Sheet(); break;
    case "sounds": Sounds.Run(cache); break;
    default: Console.Error.WriteLine("modes: cards, sheet, sounds"); break;
}

static void Cards(string? cache)
{
    var sw = Stopwatch.StartNew();
    var art = CardArt.Create(CardArt.DefaultWidth, cache);
    double cold = sw.Elapsed.TotalMilliseconds;
    sw.Restart();
    const int runs = 10;
    for (int i = 0; i < runs; i++) CardArt.Create();
    double warm = sw.Elapsed.TotalMilliseconds / runs;
    Console.WriteLine($"cards: {art.Sprites.Count} pictures {art.CardWidth}x{art.CardHeight}, atlas {art.Atlas.width}x{art.Atlas.height} = {art.ByteSize / 1048576.0:0.0} MiB");
    Console.WriteLine($"cards: first create {cold:0.0} ms in a fresh process ({(cache is null ? "no cache" : "cache " + cache)}); drawing again takes {warm:0.0} ms");
}

static void Sheet()
{
    var art = CardArt.Create();
    const string path = "/tmp/cards.png";
    var rgba = art.Atlas.Pixels;
    // Over felt green, so the transparent corners show.
    var img = new byte[rgba.Length];
    for (int i = 0; i < rgba.Length; i += 4)
    {
        float a = rgba[i + 3] / 255f;
        img[i] = (byte)(rgba[i] * a + 22 * (1 - a));
        img[i + 1] = (byte)(rgba[i + 1] * a + 96 * (1 - a));
        img[i + 2] = (byte)(rgba[i + 2] * a + 52 * (1 - a));
        img[i + 3] = 255;
    }
    using (var f = File.Create(path))
        new ImageWriter().WritePng(img, art.Atlas.width, art.Atlas.height, ColorComponents.RedGreenBlueAlpha, f);
    Console.WriteLine($"contact sheet: {path}");

    // A few cards at their real size, to judge the edges.
    string[] pick = { "s10", "h12", "d01", "c13", "z01" };
    int w = art.CardWidth + 8, h = art.CardHeight + 8, W = w * pick.Length;
    var detail = new byte[W * h * 4];
    for (int i = 0; i < detail.Length; i += 4) { detail[i] = 22; detail[i + 1] = 96; detail[i + 2] = 52; detail[i + 3] = 255; }
    for (int k = 0; k < pick.Length; k++)
    {
        var s = art.Get(pick[k])!;
        for (int y = 0; y < art.CardHeight; y++)
            for (int x = 0; x < art.CardWidth; x++)
            {
                int src = (((int)s.rect.y + y) * art.Atlas.width + (int)s.rect.x + x) * 4;
                int dst = ((y + 4) * W + k * w + x + 4) * 4;
                Array.Copy(img, src, detail, dst, 4);
            }
    }
    using (var f = File.Create("/tmp/cards-detail.png"))
        new ImageWriter().WritePng(detail, W, h, ColorComponents.RedGreenBlueAlpha, f);
}
