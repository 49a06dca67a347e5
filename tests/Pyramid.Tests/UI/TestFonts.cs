using Pyramid.Assets;
using Pyramid.Engine.UI;
using Pyramid.TestSupport;

namespace Pyramid.Tests.UI;

/// <summary>Registers the game's two faces (copied beside the test program) once.</summary>
internal static class TestFonts
{
    public static void Register()
    {
        TestApplication.CurrentOrNew();
        FontLibrary.Register(FontLibrary.Regular, FontFiles.Regular);
        FontLibrary.Register(FontLibrary.Bold, FontFiles.Bold);
    }
}
