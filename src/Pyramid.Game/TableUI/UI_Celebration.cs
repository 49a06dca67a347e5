using System.Collections;
using Pyramid.Engine;

namespace Pyramid.TableUI;

/// <summary>
/// A short burst of cards on a cleared table: flying cards of the pool leave the middle of the
/// pyramid one after another in a turning spiral and fade out past the edges of the screen, for
/// about two seconds at the standard speed (its flights and pauses follow the animation speed).
/// It sits beside the pool of flying cards and runs on its own object, which outlives the play
/// loop that starts it. Plays no sound: the clear's own sound goes with it.
/// </summary>
public sealed class UI_Celebration : Component
{
    public const int CARD_COUNT = 24;
    public const float FLIGHT_TIME = 1.2f;
    public const float INTERVAL = 0.04f;

    /// <summary>Where the burst starts, in screen pixels; the pyramid's middle when left unset.</summary>
    public RectTransform? m_Origin;

    public bool IsPlaying { get; private set; }

    // The cards of the burst now on their way, so a stop takes exactly these off the table.
    private readonly List<UI_FieldCard> _cards = new();

    /// <summary>Ends the burst at once: its cards leave the screen, the rest are not launched.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        StopCoroutine(nameof(Burst));
        foreach (var card in _cards)
        {
            // Hiding the card ends its flight (and clears its flying mark) before it is put away.
            card.gameObject.SetActive(false);
            card.PutOutofView();
            card.gameObject.SetActive(true);
        }
        _cards.Clear();
        IsPlaying = false;
    }

    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        var task = StartCoroutine(Burst(), nameof(Burst));
        if (task.IsDone && task.WasStopped) IsPlaying = false;
    }

    private IEnumerator Burst()
    {
        var pool = GetComponent<UI_FieldCards>();
        if (pool == null) { IsPlaying = false; yield break; }
        var from = m_Origin != null ? (Vector2)m_Origin.position : new Vector2(Screen.width * 0.5f, Screen.height * 0.6f);
        float reach = MathF.Sqrt(Screen.width * Screen.width + Screen.height * Screen.height) * 0.75f;
        var clear = new Color(1, 1, 1, 0);
        _cards.Clear();
        for (int k = 0; k < CARD_COUNT; k++)
        {
            // Each card a different face, the four suits in turn; the spiral turns 137.5° a card.
            int cardID = (k % 4) * 13 + (k * 5) % 13;
            float angle = k * 137.5f * MathF.PI / 180f;
            var to = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            var card = pool.GetFieldCard();
            card.SetSpriteNameByFrontCardID(cardID);
            card.SetState(UI_Card.E_STATE.FRONT);
            card.StartMoveAnimation(from, to, Color.white, clear, FLIGHT_TIME, true);
            _cards.Add(card);
            yield return new WaitForSeconds(AnimationSpeed.Scale(INTERVAL));
        }
        while (pool.IsAnyAnimation()) yield return null;
        _cards.Clear();
        IsPlaying = false;
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (UI_Celebration)original;
        m_Origin = map.Redirect(o.m_Origin);
    }
}
