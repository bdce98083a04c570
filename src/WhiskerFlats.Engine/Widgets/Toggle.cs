/*
 * Clicks and submits flip a stored flag, but only while the widget is interactable; code may set
 * isOn regardless. Both routes end in Set, which ignores an unchanged value.
 */
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.SceneEvents;

namespace WhiskerFlats.Engine.Widgets;

/// <summary>An on/off widget; its check graphic shows while on, and every change runs <see cref="onValueChanged"/>.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>The checkmark, shown while the toggle is on.</summary>
    public Graphic? graphic;

    public SceneEvent<bool> onValueChanged = new();

    [SceneField]
    private bool m_IsOn = true;

    public bool isOn
    {
        get => m_IsOn;
        set => Set(value, notify: true);
    }

    public void OnPointerClick(PointerEventData eventData) => Flip();

    public void OnSubmit() => Flip();

    protected internal override void Awake()
    {
        base.Awake();
        // Set skips equal values, so the starting m_IsOn reaches the check graphic only through
        // this call.
        ShowCheck();
    }

    private void Flip()
    {
        if (IsInteractable())
        {
            isOn = !isOn;
        }
    }

    private void Set(bool value, bool notify)
    {
        if (m_IsOn == value)
        {
            return;
        }
        // Stored and shown before listeners run, so a listener reading isOn sees the new value.
        m_IsOn = value;
        ShowCheck();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void ShowCheck()
    {
        if (graphic is not null)
        {
            graphic.Enabled = m_IsOn;
        }
    }
}
