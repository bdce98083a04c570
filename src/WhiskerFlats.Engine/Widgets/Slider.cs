using System.Numerics;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.SceneEvents;

namespace WhiskerFlats.Engine.Widgets;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging
/// across the slider, or step by step with the keys and the d-pad while it has the focus. Every change, whether by the player or by code, runs
/// <see cref="onValueChanged"/>. The fill stretches and the handle moves with the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    public float minValue;

    public float maxValue = 1f;

    public bool wholeNumbers;

    public SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start of the slider to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>Placed at the value.</summary>
    public RectTransform? handleRect;

    public SceneEvent<float> onValueChanged = new();

    [SceneField]
    private float m_Value;

    public float value
    {
        get => m_Value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the start.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : (m_Value - minValue) / (maxValue - minValue);
        set => this.value = float.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <summary>
    /// Moves the value one step (a tenth of the range, or one for whole numbers) for a press
    /// along the slider's axis; false, and no change, for a press across it.
    /// </summary>
    public bool Step(Vector2 direction)
    {
        var horizontal = this.direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var along = horizontal ? direction.X : direction.Y;
        var across = horizontal ? direction.Y : direction.X;
        if (MathF.Abs(along) <= MathF.Abs(across))
        {
            return false;
        }

        var reversed = this.direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var step = wholeNumbers ? 1f : (maxValue - minValue) / 10f;
        value += (along > 0f) != reversed ? step : -step;
        return true;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        MoveTo(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => MoveTo(eventData.Position);

    protected internal override void Awake()
    {
        base.Awake();
        m_Value = Clamp(m_Value);
        ShowValue();
    }

    private void MoveTo(Vector2 pointer)
    {
        if (!IsInteractable() || SceneObject.GetComponent<RectTransform>() is not { } own)
        {
            return;
        }
        var rect = own.CanvasRect;
        var p = pointer / (Canvas.FindFor(SceneObject)?.ScaleFactor ?? 1f);
        var t = direction switch
        {
            SliderDirection.LeftToRight => (p.X - rect.X) / rect.Width,
            SliderDirection.RightToLeft => (rect.X + rect.Width - p.X) / rect.Width,
            SliderDirection.BottomToTop => (p.Y - rect.Y) / rect.Height,
            _ => (rect.Y + rect.Height - p.Y) / rect.Height,
        };
        normalizedValue = Math.Clamp(float.IsFinite(t) ? t : 0f, 0f, 1f);
    }

    private float Clamp(float v)
    {
        var low = MathF.Min(minValue, maxValue);
        var high = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, low, high);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float newValue, bool notify)
    {
        newValue = Clamp(newValue);
        if (newValue == m_Value)
        {
            return;
        }
        m_Value = newValue;
        ShowValue();
        if (notify)
        {
            onValueChanged.Invoke(newValue);
        }
    }

    private void ShowValue()
    {
        var t = normalizedValue;
        var axis = direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        var reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (fillRect is not null)
        {
            fillRect.anchorMin = WithAxis(fillRect.anchorMin, axis, reversed ? 1f - t : 0f);
            fillRect.anchorMax = WithAxis(fillRect.anchorMax, axis, reversed ? 1f : t);
        }
        if (handleRect is not null)
        {
            var at = reversed ? 1f - t : t;
            handleRect.anchorMin = WithAxis(handleRect.anchorMin, axis, at);
            handleRect.anchorMax = WithAxis(handleRect.anchorMax, axis, at);
        }
    }

    private static Vector2 WithAxis(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
