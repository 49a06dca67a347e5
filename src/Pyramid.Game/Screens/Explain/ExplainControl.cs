using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.Screens.Shared;
using Pyramid.Util;

namespace Pyramid.Screens.Explain;

/// <summary>The rules screen: one rich text that explains the game.</summary>
public sealed class ExplainControl : SceneControl
{
    public const int HEADING_SIZE = 30;
    public static readonly Color HEADING_COLOR = new(0f, 0f, 1f, 1f);
    public static readonly Color NUMBER_COLOR = new(1f, 0f, 0f, 1f);

    public Text? m_TextExplain;

    protected override void Start()
    {
        SetExplain();
    }

    public void ClickReturn()
    {
        Utility.LoadScene("Menu");
    }

    public void SetExplain()
    {
        if (m_TextExplain != null) m_TextExplain.text = BuildText();
    }

    private static string Heading(string strText) => EX_string.Sized(EX_string.Colored(strText, HEADING_COLOR), HEADING_SIZE);

    public static string BuildText()
    {
        var s = Heading("【概要】");
        s += "\nピラミッドの形に並べられたカードを、すべて取り除くことが目的のゲームです。\n";
        s += "カードをうまく組み合わせて取り除いていくパズルの面白さと、カードの並び方に左右される運の要素をあわせ持っています。\n";

        s += Heading("\n【ゲームの流れ】");
        s += "\n＜準備＞\n" + "プレイヤーは1人で、ジョーカーを除いた52枚のカードを使います。\n";
        s += "1段目に1枚、2段目に2枚というように並べていき、7段で合計28枚のピラミッドを作ります。1段目から6段目までは裏向きに、7段目だけは表向きに置きます。\n";
        s += "各段のカードは上の段に少しずつ重ねて置くので、1段目から6段目のカードは、左下と右下が下の段のカードに覆われます。\n";
        s += "残りのカードは裏向きのまま重ねて、山札にします。\n";
        s += "\n＜ゲーム＞\n" + "プレイヤーは、カードを取り除くか、山札からカードを引くかのどちらかを行います。\n";
        s += "カードを取り除く場合は、カードは数字の合計が" + EX_string.Colored("13", NUMBER_COLOR) + "になる組み合わせで取り除くことができます。\n";
        s += "キングだけは1枚で取り除けます。それ以外のカードは、2枚1組で取り除きます。\n";
        s += "取り除くことができるのは、山札から引いたカードと、ピラミッドの表向きのカードです。\n";
        s += "カードを取り除いていくと、上に何も重なっていないピラミッドのカードが出てきます。\n";
        s += "そのカードは表向きになって、取り除く候補に加わります。こうしてピラミッドを少しずつ崩していきます。\n";
        s += "山札からカードを引くと、1枚が表向きで場に出て、ピラミッドのカードと組み合わせられるようになります。\n";
        s += "場に引いたカードがあっても、続けて山札から引くことができます。そのとき場に出ていたカードは、ゲームから外れます。\n";
        s += "ピラミッドのカードだけでは取り除けなくなったら、山札を使って進めます。ピラミッドがなくなる前に山札が尽きてしまうと、手詰まりです。\n";
        s += "\n＜成功・失敗＞\n" + "ピラミッドのカードをすべて取り除ければ成功、取り除けなければ失敗です。\n";
        s += "カードの並び順という運にも左右されるので、成功させるのはなかなか難しいゲームです。\n";

        s += Heading("\n【全部表示】");
        s += "\n通常とは少しルールが異なるゲームです。\n";
        s += "1段目から6段目のカードも、最初から表向きで並べられます。\n";
        s += "覆われているカードを取れないのは通常のルールと同じですが、どこに何のカードがあるかが分かるので、先を読みながら進めることができます。\n";
        s += "じっくり考えるのが好きな方におすすめです。\n";

        s += Heading("\n【山札の再使用】");
        s += "\n山札を使い切ったあとに、もう一度山札を使えるようにする設定です。\n";
        s += "山札は最初と同じ順番で戻り、ゲーム中に取り除いたカードは戻ってきません。\n";
        s += "0回から2回まで設定でき、回数が多いほどゲームはやさしくなります。\n";
        return s;
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (ExplainControl)original;
        m_TextExplain = map.Redirect(o.m_TextExplain);
    }
}
