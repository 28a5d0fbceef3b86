using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// A dialogue display that types its text one character at a time. It counts the fixed physics
/// step once a frame, not the frame's time, so typing keeps its pace in the slow motion that
/// switching a display on starts (time scale 0.02, unless <see cref="timeScaleFlag"/> is off);
/// switching it off puts the game back to full speed.
/// </summary>
public sealed class TypewritterEffectNew : Behaviour
{
    /// <summary>The time scale a display switched on slows the game to.</summary>
    public const float DialogueTimeScale = 0.02f;

    /// <summary>The full text to type.</summary>
    public string m_text = "";

    /// <summary>The panel <see cref="DisablePanel"/> hides.</summary>
    public SceneObject? panel;

    /// <summary>Seconds <see cref="DisablePanel"/> waits.</summary>
    public float timeToDeactivate = 1;

    /// <summary>Time per typed character, counted in fixed steps (see the class summary).</summary>
    public float m_characterInterval;

    /// <summary>The part of <see cref="m_text"/> typed so far.</summary>
    public string m_partialText = "";

    /// <summary>Time gathered towards the next character.</summary>
    public float m_cumulativeDeltaTime;

    /// <summary>When set, switching the display on slows the game to <see cref="DialogueTimeScale"/>.</summary>
    public bool timeScaleFlag = true;

    /// <summary>Where the typed text shows.</summary>
    public TextLabel? m_label;

    /// <summary>True once the whole text is shown.</summary>
    public bool IsComplete => m_partialText.Length >= m_text.Length;

    /// <summary>Empties the display for the next line of a conversation and puts the game back to full speed.</summary>
    public void ResetForContinueChat()
    {
        GameTime.Scale = 1;
        m_partialText = "";
        m_text = "";
        m_cumulativeDeltaTime = 0;
    }

    /// <summary>Types the same text again from its start; bound in the scene.</summary>
    public void ResetTyper()
    {
        m_partialText = "";
        m_cumulativeDeltaTime = 0;
    }

    /// <summary>Waits <see cref="timeToDeactivate"/> seconds, then hides <see cref="panel"/>; started by the scene.</summary>
    public IEnumerator<Wait> DisablePanel()
    {
        yield return Wait.Seconds(timeToDeactivate);
        panel?.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        m_partialText = "";
        m_cumulativeDeltaTime = 0;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (timeScaleFlag)
        {
            GameTime.Scale = DialogueTimeScale;
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        GameTime.Scale = 1;
        m_partialText = "";
        m_text = "";
        m_cumulativeDeltaTime = 0;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        m_cumulativeDeltaTime += GameTime.FixedStep;
        // A text replaced by a shorter one while typing keeps only what still fits (a prefix of the new text).
        if (!m_text.StartsWith(m_partialText, StringComparison.Ordinal))
        {
            m_partialText = m_text[..Math.Min(m_partialText.Length, m_text.Length)];
        }
        if (m_cumulativeDeltaTime >= m_characterInterval)
        {
            while (m_partialText.Length < m_text.Length)
            {
                m_partialText += m_text[m_partialText.Length];
                m_cumulativeDeltaTime -= m_characterInterval;
                if (m_cumulativeDeltaTime < m_characterInterval)
                {
                    break;
                }
            }
        }
        if (m_label is not null)
        {
            m_label.Text = m_partialText;
        }
    }
}
