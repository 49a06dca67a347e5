/*
 * Checks two mesh effects, ScaleCharacter and CircleOutline, by comparing vertex lists before and
 * after ModifyVertices. Most tests call the effect directly on a quad built by Quad, so the
 * expected mesh can be written as another Quad. A vertex list is edited in place, six vertices to
 * a character, and its order matters because the outline places its copies before the original.
 * The last test puts both effects on a real Text and lets a frame build the mesh.
 */
using Pyramid.Engine;
using Pyramid.Engine.Rendering;
using Pyramid.Engine.UI;
using Pyramid.TableUI;
using Pyramid.Tests.UI;
using Xunit;

namespace Pyramid.Tests.TableUI;

public class MeshEffectTests
{
    private static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>One quad in the widget order: top-left, top-right, bottom-right, bottom-right, bottom-left, top-left.</summary>
    private static List<UIVertex> Quad(float l, float b, float w, float h, float z = 0, byte alpha = 255)
    {
        var c = new Color32(255, 255, 255, alpha);
        UIVertex V(float x, float y, float u, float v) => new(new Vector3(x, y, z), c, new Vector2(u, v));
        var tl = V(l, b + h, 0, 0); var tr = V(l + w, b + h, 1, 0); var br = V(l + w, b, 1, 1); var bl = V(l, b, 0, 1);
        return [tl, tr, br, br, bl, tl];
    }

    /// <summary>
    /// The effect sits on a bare object with no graphic, so the tests must pass it a vertex list
    /// themselves.
    /// </summary>
    private static T Make<T>() where T : Component, new()
    {
        var o = new SceneObject("Effect");
        return o.AddComponent<T>();
    }

    [Fact]
    public void ScaleCharacterScalesEachCharacterAboutItsCentre()
    {
        using var s = new UITestScene();
        var scale = Make<ScaleCharacter>();

        // The input lies at z 3 and the expected quad at z 0, so even a scale of 1 by 1 flattens
        // the character.
        var unit = Quad(10, 20, 10, 20, z: 3);
        scale.ModifyVertices(unit);
        Assert.Equal(Quad(10, 20, 10, 20), unit);

        scale.m_fXScale = 2; scale.m_fYScale = 0.5f;
        var q = Quad(10, 20, 10, 20);
        scale.ModifyVertices(q);
        // The centre is (15, 30). Half the width, 5, doubles to 10 and gives x 5 to 25; half the
        // height, 10, halves to 5 and gives y 25 to 35.
        Assert.Equal(Quad(5, 25, 20, 10), q);
    }

    [Fact]
    public void ScaleCharacterChangesTwelveOfThirteenVerticesAndStraightensSlantedQuads()
    {
        using var s = new UITestScene();
        var scale = Make<ScaleCharacter>();
        scale.m_fXScale = 2;
        var list = Quad(0, 0, 10, 10).Concat(Quad(20, 0, 10, 10)).ToList();
        var extra = new UIVertex(new Vector3(7, 7, 7), White, Vector2.zero);
        // A thirteenth vertex does not complete a quad, so it must come through untouched, its z
        // of 7 included.
        list.Add(extra);
        scale.ModifyVertices(list);
        // The quads widen about their own centres, x 5 and x 25, and not about a shared one, so
        // they now meet at x 15.
        Assert.Equal(Quad(-5, 0, 20, 10).Concat(Quad(15, 0, 20, 10)).Append(extra), list);

        // Fewer than six: nothing.
        var five = Quad(0, 0, 10, 10).Take(5).ToList();
        scale.ModifyVertices(five);
        Assert.Equal(Quad(0, 0, 10, 10).Take(5), five);

        // A slanted quad comes out upright from vertex 0's x, vertex 1's x and y, vertex 2's y.
        var slanted = Quad(0, 0, 10, 10);
        // The top edge moves right by 10 * 0.5 = 5 and the bottom edge stays, which puts the
        // corners at x 5 and 15 above, 0 and 10 below. The upright result therefore spans x 5 to
        // 15.
        for (var i = 0; i < 6; i++) { var v = slanted[i]; v.position.x += v.position.y * 0.5f; slanted[i] = v; }
        scale.m_fXScale = 1;
        scale.ModifyVertices(slanted);
        Assert.Equal(Quad(5, 0, 10, 10), slanted);
    }

    [Fact]
    public void CircleOutlinePutsCopiesAroundThenTheOriginalOnTop()
    {
        using var s = new UITestScene();
        var outline = Make<CircleOutline>();
        var list = Quad(0, 0, 10, 10);
        outline.ModifyVertices(list);

        // Four copies of six vertices plus the original six make 30.
        Assert.Equal(30, list.Count);
        // The copies start on the right and go anticlockwise in quarter turns, one unit away.
        var offsets = new[] { (1f, 0f), (0f, 1f), (-1f, 0f), (0f, -1f) };
        var original = Quad(0, 0, 10, 10);
        for (var copy = 0; copy < 4; copy++)
            for (var k = 0; k < 6; k++)
            {
                var v = list[copy * 6 + k];
                Assert.Equal(original[k].position.x + offsets[copy].Item1, v.position.x, 4);
                Assert.Equal(original[k].position.y + offsets[copy].Item2, v.position.y, 4);
                // (0, 0, 0, 0.5): 127.5 rounds to even 128.
                Assert.Equal(new Color32(0, 0, 0, 128), v.color);
                Assert.Equal(original[k].uv0, v.uv0);
            }
        // The original comes last so that it is drawn over its outline.
        Assert.Equal(original, list.Skip(24));
    }

    /// <summary>
    /// With the flag on, the outline's alpha of 0.5 is multiplied by the vertex alpha: 128 gives 64
    /// and 255 gives 127.5, rounded to 128. With it off, the vertex alpha has no say.
    /// </summary>
    [Theory]
    [InlineData(true, 128, 64)]
    [InlineData(true, 255, 128)]
    [InlineData(false, 128, 128)]
    public void CircleOutlineAlphaFollowsTheGraphicWhenAsked(bool useGraphicAlpha, byte vertexAlpha, byte expected)
    {
        using var s = new UITestScene();
        var outline = Make<CircleOutline>();
        outline.m_UseGraphicAlpha = useGraphicAlpha;
        var list = Quad(0, 0, 10, 10, alpha: vertexAlpha);
        outline.ModifyVertices(list);
        Assert.All(list.Take(24), v => Assert.Equal(expected, v.color.a));
        Assert.All(list.Skip(24), v => Assert.Equal(vertexAlpha, v.color.a));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void CircleOutlineWithNoCopiesLeavesTheMesh(int copies)
    {
        using var s = new UITestScene();
        var outline = Make<CircleOutline>();
        outline.m_nEffectNumber = copies;
        var list = Quad(0, 0, 10, 10);
        outline.ModifyVertices(list);
        Assert.Equal(Quad(0, 0, 10, 10), list);
    }

    [Fact]
    public void OnARealTextTheEffectsRunInComponentOrderAndADisabledOneDoesNothing()
    {
        TestFonts.Register();
        using var s = new UITestScene();
        var o = new SceneObject("Message", s.Canvas.gameObject);
        o.transform.sizeDelta = new Vector2(800, 200);
        var text = o.AddComponent<Text>();
        text.text = "<color=#FFFFFFFF>勝利</color>";
        text.color = new Color(1, 1, 1, 128 / 255f);
        var scale = o.AddComponent<ScaleCharacter>();
        scale.m_fYScale = 2;
        var outline = o.AddComponent<CircleOutline>();
        outline.m_EffectDistance = 3;
        s.Host.Frames(1);

        // Two glyphs, four copies each pass: 12 vertices become 60, copies at half the text's alpha.
        Assert.Equal(60, text.vertices.Count);
        // Vertex 0 belongs to a copy and vertex 59 to the original on top. The 64 also shows that
        // the outline follows the graphic's alpha without being told to.
        Assert.Equal(64, text.vertices[0].color.a);
        Assert.Equal(128, text.vertices[59].color.a);

        // Disabling the effect has to rebuild the mesh by the next frame, back to two glyphs of
        // six vertices.
        outline.enabled = false;
        s.Host.Frames(1);
        Assert.Equal(12, text.vertices.Count);
        // Scaled glyphs: upright, z 0.
        Assert.All(text.vertices, v => Assert.Equal(0f, v.position.z));
    }
}
