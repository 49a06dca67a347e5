using System.Collections;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.UI;

namespace Pyramid.TableUI;

/// <summary>
/// One playing card on the table: an image that shows the face or the back, a button for taps,
/// and two animations (a turn about the vertical axis and a double flash). While an animation runs
/// the card refuses every change of state, so a turn or a flash always finishes.
/// The state, the picture names and the alpha are runtime state only: a clone starts fresh.
/// </summary>
public class UI_Card : Component
{
    public enum E_STATE
    {
        FRONT = 0,
        BACK = 1,
        TURNING = 2,
        FLASH = 3,
        NUM = 4,
    }

    /// <summary>Pause between the starts of turns when several cards are turned one after another.</summary>
    public const float CONTINUOUS_TURN_INTERVAL = 0.05f;

    private const float HALF_TURN_TIME = 0.2f;
    private const float FLASH_PULSE_TIME = 0.2f;
    private const int FLASH_PULSES = 2;

    // Waits end on the first frame whose elapsed time exceeds the span; the same tolerance as the
    // engine's timed waits keeps a fixed step of exactly 0.2 s from ending a frame early or late.
    private const double TIME_EPSILON = 1e-9;

    public E_STATE m_eState { get; private set; } = E_STATE.NUM;
    public string? m_strFrontSpriteName { get; private set; }
    public string m_strBackSpriteName { get; private set; } = "z01";
    public float m_fAlpha { get; private set; } = 1f;

    private Image? m_Image;
    private Button? m_Button;

    // What a running turn or flash ends in, for settling it when the card is hidden mid-way.
    private bool m_bAnimWasFront;
    private float m_fFlashRestoreAlpha = 1f;

    private Image? CardImage => m_Image != null && m_Image.IsAlive ? m_Image : m_Image = GetComponent<Image>();
    private Button? CardButton => m_Button != null && m_Button.IsAlive ? m_Button : m_Button = GetComponent<Button>();

    /// <summary>The face picture's name of a card id: suit letter and the number with two digits ("s01" … "c13").</summary>
    public static string GetCardSpriteName(int nCardID)
    {
        string suit = nCardID < 13 ? "s" : nCardID < 26 ? "h" : nCardID < 39 ? "d" : "c";
        int number = nCardID % 13 + 1;
        return suit + number.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetSpriteNameByFrontCardID(int nFrontCardID)
    {
        m_strFrontSpriteName = GetCardSpriteName(nFrontCardID);
        if (m_eState == E_STATE.FRONT) SetState(E_STATE.FRONT);
    }

    public void SetSpriteName(string front, string back)
    {
        m_strFrontSpriteName = front;
        m_strBackSpriteName = back;
        if (m_eState is E_STATE.FRONT or E_STATE.BACK) SetState(m_eState);
    }

    public void SetSprite(Sprite? sprite)
    {
        var image = CardImage;
        if (image != null) image.sprite = sprite;
    }

    /// <summary>Shows the pool's picture of that name; an unknown name leaves the image without a picture.</summary>
    public void SetSprite(string? spriteName)
    {
        var pool = SpritePooler.GetInstance();
        SetSprite(pool != null && spriteName != null ? pool.GetByName(spriteName) : null);
    }

    public void SetAlpha(float fAlpha)
    {
        m_fAlpha = fAlpha;
        var image = CardImage;
        if (image == null) return;
        var c = image.color;
        c.a = Mathf.Clamp01(fAlpha);
        image.color = c;
    }

    public void SetColor(Color color, bool bChangeAlpha)
    {
        var image = CardImage;
        if (bChangeAlpha)
        {
            m_fAlpha = color.a;
            if (image != null) image.color = color;
            StateMarks.ApplyToCard(gameObject, color);
        }
        else if (image != null)
        {
            image.color = new Color(color.r, color.g, color.b, m_fAlpha);
            StateMarks.ApplyToCard(gameObject, color);
        }
    }

    public Color GetColor() => CardImage?.color ?? Color.white;

    /// <summary>Lets the card take taps or not; it stays visible either way.</summary>
    public void ButtonActive(bool bActive)
    {
        var button = CardButton;
        if (button != null) button.enabled = bActive;
    }

    /// <summary>Where the card stands on the screen, in pixels from the lower left.</summary>
    public Vector2 GetScreenPosition()
    {
        var p = transform.position;
        return new Vector2(p.x, p.y);
    }

    public bool IsFront() => m_eState == E_STATE.FRONT;
    public bool IsBack() => m_eState == E_STATE.BACK;
    public bool IsFlash() => m_eState == E_STATE.FLASH;

    public void SetState(E_STATE eState)
    {
        switch (m_eState)
        {
            case E_STATE.TURNING:
            case E_STATE.FLASH:
                Log.Error(m_eState + "のときに変更不可");
                return;
            case E_STATE.FRONT:
            case E_STATE.BACK:
            case E_STATE.NUM:
                break;
            default:
                Log.Error(m_eState + "は範囲外");
                break;
        }

        switch (eState)
        {
            case E_STATE.FRONT:
                SetSprite(m_strFrontSpriteName);
                m_eState = E_STATE.FRONT;
                break;
            case E_STATE.BACK:
                SetSprite(m_strBackSpriteName);
                m_eState = E_STATE.BACK;
                break;
            case E_STATE.TURNING:
                StartCoroutine(TurnAnimation(), nameof(TurnAnimation));
                break;
            case E_STATE.FLASH:
                StartCoroutine(FlashAnimation(), nameof(FlashAnimation));
                break;
            default:
                Log.Error(eState + "は範囲外");
                break;
        }
    }

    /// <summary>Narrows the card to its edge, swaps the picture, and widens it again: a little over 0.4 s.</summary>
    public IEnumerator TurnAnimation()
    {
        bool wasFront = m_eState == E_STATE.FRONT;
        m_bAnimWasFront = wasFront;
        m_eState = E_STATE.TURNING;
        double half = AnimationSpeed.Scale(HALF_TURN_TIME);
        double start = Time.timeAsDouble;
        while (true)
        {
            double elapsed = Time.timeAsDouble - start;
            if (elapsed - half > TIME_EPSILON) break;
            SetYAngle(90f * Fraction(elapsed, half));
            yield return null;
        }

        SetYAngle(90f);
        SetSprite(wasFront ? m_strBackSpriteName : m_strFrontSpriteName);
        start = Time.timeAsDouble;
        while (true)
        {
            double elapsed = Time.timeAsDouble - start;
            if (elapsed - half > TIME_EPSILON) break;
            SetYAngle(90f - 90f * Fraction(elapsed, half));
            yield return null;
        }

        SetYAngle(0f);
        m_eState = wasFront ? E_STATE.BACK : E_STATE.FRONT;
    }

    /// <summary>Two pulses of 0.2 s from opaque to transparent and back; the remembered alpha is put back after each.</summary>
    public IEnumerator FlashAnimation()
    {
        bool wasFront = m_eState == E_STATE.FRONT;
        float restoreAlpha = m_fAlpha;
        m_bAnimWasFront = wasFront;
        m_fFlashRestoreAlpha = restoreAlpha;
        m_eState = E_STATE.FLASH;
        float pulse = AnimationSpeed.Scale(FLASH_PULSE_TIME);
        int pulses = 0;
        double start = Time.timeAsDouble;
        while (true)
        {
            double elapsed = Time.timeAsDouble - start;
            if (elapsed - pulse <= TIME_EPSILON)
            {
                SetAlpha(MathF.Abs(MathF.Cos(MathF.PI * Fraction(elapsed, pulse))));
                yield return null;
                continue;
            }
            SetAlpha(restoreAlpha);
            pulses++;
            if (pulses >= FLASH_PULSES)
            {
                m_eState = wasFront ? E_STATE.FRONT : E_STATE.BACK;
                yield break;
            }
            start = Time.timeAsDouble;
        }
    }

    /// <summary>
    /// Hiding a card stops its animation task; without this the card would stay turning or
    /// flashing for ever and refuse every later change, so the animation is finished at once.
    /// </summary>
    protected override void OnDisable()
    {
        if (m_eState == E_STATE.TURNING)
        {
            SetYAngle(0f);
            SetSprite(m_bAnimWasFront ? m_strBackSpriteName : m_strFrontSpriteName);
            m_eState = m_bAnimWasFront ? E_STATE.BACK : E_STATE.FRONT;
        }
        else if (m_eState == E_STATE.FLASH)
        {
            SetAlpha(m_fFlashRestoreAlpha);
            m_eState = m_bAnimWasFront ? E_STATE.FRONT : E_STATE.BACK;
        }
    }

    // How far into a span the animation is, 0 to 1. With no animation a span is 0 and its step is
    // done at once: 0 / 0 would make the angle or the alpha NaN for a frame, and a card drawn with
    // NaN corners is not drawn at all, nor is the place where it was repainted.
    private static float Fraction(double elapsed, double span) => span > 0 ? Mathf.Clamp01((float)(elapsed / span)) : 1f;

    private void SetYAngle(float y)
    {
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.x, y, e.z);
    }
}
