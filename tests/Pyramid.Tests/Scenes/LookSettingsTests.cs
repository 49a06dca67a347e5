/*
 * Follows the choices of table colour, card back, suit colours, large index and shape marks from
 * the settings buttons to the preference file, PlayOptions and the pictures of the next table. The
 * tests that tap open Config and turn one page first, because the look buttons are not on the page
 * it opens with. Others set the options directly and read the resulting theme or table. Stored
 * values are read by opening the preference file anew, so a choice kept only in memory would not
 * pass.
 */
using Pyramid.Assets;
using Pyramid.Engine;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.Storage;
using Pyramid.Engine.UI;
using Pyramid.Save;
using Pyramid.Screens.Config;
using Pyramid.Screens.Main;
using Pyramid.Screens.Menu;
using Pyramid.TableUI;
using Xunit;

namespace Pyramid.Tests.Scenes;

public class LookSettingsTests : AppTestBase
{
    private const string Stock = "Canvas/Deck/SafeArea/Deck";

    /// <summary>
    /// Gives null when the button, its preview or the preview's picture is missing, instead of
    /// throwing.
    /// </summary>
    private Sprite? PreviewOf(string buttonPath)
        => SceneObject.FindByPath(buttonPath + "/" + ConfigScene.PreviewName)?.GetComponent<Image>()?.sprite;

    [Fact]
    public void TheLookButtonsCycleWithTheirPreviewsAndAreStoredAtOnce()
    {
        StartAtMenu();
        Tap(MenuScene.ConfigPath);
        Expect("Config");
        host.Frames(1);
        // The looks are on the second page.
        Tap(ConfigScene.PagePath);
        Assert.Equal("緑", host.ReadText(ConfigScene.TableColourPath));
        Assert.Equal("格子", host.ReadText(ConfigScene.CardBackPath));
        // The plain text holds both words whatever the state: "♠♥♦♣ ON/OFF" without "ON/" leaves
        // "♠♥♦♣ OFF".
        Assert.Equal("♠♥♦♣ OFF", host.ReadPlainText(ConfigScene.FourColourSuitsPath)!.Replace("ON/", ""));

        var labels = new List<string?>();
        var previews = new List<Sprite?>();
        // Four taps go once round the cycle. It starts at 緑, so that label comes last in the list,
        // and the value stored at the end is GREEN again.
        for (int i = 0; i < 4; i++)
        {
            Tap(ConfigScene.TableColourPath);
            labels.Add(host.ReadText(ConfigScene.TableColourPath));
            previews.Add(PreviewOf(ConfigScene.TableColourPath));
        }
        Assert.Equal(["青", "ワインレッド", "ダーク", "緑"], labels);
        Assert.Equal(4, previews.Distinct().Count());

        var firstBack = PreviewOf(ConfigScene.CardBackPath);
        Tap(ConfigScene.CardBackPath);
        Assert.Equal("ダイヤ", host.ReadText(ConfigScene.CardBackPath));
        Assert.NotSame(firstBack, PreviewOf(ConfigScene.CardBackPath));
        // The expected start of the label is built from SuitTag for suits 0 to 3 under a
        // four-colour theme, so it follows the theme's inks without naming them here.
        Tap(ConfigScene.FourColourSuitsPath);
        // The label's own marks turn to the new inks: its preview.
        Assert.StartsWith(string.Concat(Enumerable.Range(0, 4).Select((Theme.Default with { FourColourSuits = true }).SuitTag)),
            host.ReadText(ConfigScene.FourColourSuitsPath));

        // Each tap is committed to the file at once, under its own key.
        var stored = PreferenceStore.Open(paths.PreferencesFile);
        // The fallback -9 is no valid look, so a key that was never written cannot pass for GREEN,
        // although GREEN is also the colour the test began with.
        Assert.Equal((int)TableColour.GREEN, stored.GetInt(PlayOptions.KEY_TABLE_COLOUR, -9));
        Assert.Equal((int)CardBack.DIAMONDS, stored.GetInt(PlayOptions.KEY_CARD_BACK, -9));
        Assert.Equal(SaveUtility.BOOL_TRUE, stored.GetInt(PlayOptions.KEY_FOUR_COLOUR_SUITS, -9));
    }

    // Off at first; a tap turns it on, stores it at once and starts the large faces drawing, which the
    // next table then gets (not the usual pictures under another name), in the four colours when chosen.
    [Fact]
    public void TheLargeIndexButtonTurnsTheNextTablesFacesLarge()
    {
        // Set before the settings open, so the large faces have to be drawn with this choice
        // included, not from the default look.
        PlayOptions.FOUR_COLOUR_SUITS = true;
        StartAtMenu();
        Tap(MenuScene.ConfigPath);
        Expect("Config");
        host.Frames(1);
        // The looks are on the second page.
        Tap(ConfigScene.PagePath);
        Assert.Equal("数字を大きく", host.ReadText(ConfigScene.LargeIndexPath.Replace("ChangeLargeIndex", "LargeIndexCaption")));
        Assert.Equal("<color=grey>ON</color>/OFF", host.ReadText(ConfigScene.LargeIndexPath));
        Tap(ConfigScene.LargeIndexPath);
        Assert.Equal("ON/<color=grey>OFF</color>", host.ReadText(ConfigScene.LargeIndexPath));
        Assert.Equal(SaveUtility.BOOL_TRUE, PreferenceStore.Open(paths.PreferencesFile).GetInt(PlayOptions.KEY_LARGE_INDEX, -9));

        var art = TableCardArt.Get()!;
        var look = Theme.Default with { FourColourSuits = true, LargeIndex = true };
        // The table colour is levelled to GREEN on the art's theme, so only the parts of the look
        // that concern the cards have to match.
        Assert.Equal(look, art.Theme with { Table = TableColour.GREEN });
        // An atlas drawn afresh at the same card width is the reference, and its pixels must equal
        // those of the art the table will get. Comparing the themes alone would not show that the
        // faces were really drawn large.
        Assert.Equal(CardArt.Create(art.CardWidth, theme: look).Atlas.Pixels, art.Atlas.Pixels);

        // The second tap takes the large index away again but must leave the four colours chosen
        // at the start.
        Tap(ConfigScene.LargeIndexPath);
        Assert.False(PlayOptions.THEME.LargeIndex);
        Assert.True(PlayOptions.THEME.SamePictures(Theme.Default with { FourColourSuits = true }));
    }

    /// <summary>
    /// The label always holds both words, and the grey one is the state not in force. The plain
    /// text therefore checks the wording and the tagged text checks the state.
    /// </summary>
    [Fact]
    public void TheShapesRowStartsOffAndIsStoredUnderItsOwnKey()
    {
        StartAtMenu();
        Tap(MenuScene.ConfigPath);
        Expect("Config");
        host.Frames(1);
        // The looks are on the second page.
        Tap(ConfigScene.PagePath);
        Assert.Equal("ON/OFF", host.ReadPlainText(ConfigScene.ShapeMarksPath));
        Assert.Equal("<color=grey>ON</color>/OFF", host.ReadText(ConfigScene.ShapeMarksPath));
        Tap(ConfigScene.ShapeMarksPath);
        Assert.Equal("ON/<color=grey>OFF</color>", host.ReadText(ConfigScene.ShapeMarksPath));
        Assert.Equal(SaveUtility.BOOL_TRUE, PreferenceStore.Open(paths.PreferencesFile).GetInt(PlayOptions.KEY_SHAPE_MARKS, -9));
        Assert.True(PlayOptions.SHAPE_MARKS);
    }

    /// <summary>
    /// Both keys are out of range in each case, and each must fall back by itself for the whole
    /// theme to equal Theme.Default. No screen is needed, because THEME is read straight after the
    /// values are written.
    /// </summary>
    [Theory]
    [InlineData(-1, 99)]
    [InlineData(4, 4)]
    public void StoredLooksOutOfRangeReadAsTheOriginal(int table, int back)
    {
        SaveUtility.SetInt(PlayOptions.KEY_TABLE_COLOUR, table);
        SaveUtility.SetInt(PlayOptions.KEY_CARD_BACK, back);
        Assert.Equal(Theme.Default, PlayOptions.THEME);
    }

    /// <summary>
    /// The options are set before the game starts, so the first table dealt already has to use
    /// them.
    /// </summary>
    [Fact]
    public void TheNextTableIsLaidInTheChosenLook()
    {
        PlayOptions.TABLE_COLOUR = TableColour.WINE;
        PlayOptions.CARD_BACK = CardBack.STRIPES;
        StartAtMenu(realGame: true);
        Tap(MenuScene.NormalGamePath);
        Assert.True(host.RunUntil(() => SceneObject.FindObjectOfType<UIs>() != null, 60 * 10));
        host.Frames(1);

        var wine = Theme.Default with { Table = TableColour.WINE };
        Assert.Equal(wine.Cloth.camera, SceneObject.FindObjectOfType<UIs>()!.m_MainCamera.backgroundColor);
        // The stock shows the green striped back, not the original navy lattice.
        var back = SceneObject.FindByPath(Stock)!.GetComponent<Image>()!.sprite!;
        Assert.Equal("z01", back.name);
        // Index of the pixel a fifth of the way into the sprite: row times texture width plus
        // column, times 4 values per pixel. For a sprite of 100 × 150 at (100, 50) in a texture
        // 1000 wide, that is column 120, row 80 and index (80 × 1000 + 120) × 4 = 320480. The
        // sprite's own x and y must be added because it is only one part of its texture.
        int i = (((int)back.rect.y + (int)(back.rect.height * 0.2f)) * back.texture.width + (int)back.rect.x + (int)(back.rect.width * 0.2f)) * 4;
        var p = back.texture.Pixels;
        // Green must exceed both red and blue by more than 30, which leaves room for shading:
        // 40,120,60 passes, while a navy such as 40,60,120 fails.
        Assert.True(p[i + 1] > p[i] + 30 && p[i + 1] > p[i + 2] + 30, $"a green back: {p[i]},{p[i + 1]},{p[i + 2]}");
    }
}
