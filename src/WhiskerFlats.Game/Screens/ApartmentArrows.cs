using WhiskerFlats.Engine.Widgets;

namespace WhiskerFlats.Game.Screens;

/// <summary>
/// The pair of arrows that page a menu through the apartments, going round: they tell the page
/// step to the menu, which lays itself out again, and show only when there is more than one apartment.
/// </summary>
public sealed class ApartmentArrows
{
    private readonly Button _previous;
    private readonly Button _next;
    private readonly Action _onPrevious;
    private readonly Action _onNext;

    public ApartmentArrows(Button previous, Button next, Action<int> page)
    {
        ArgumentNullException.ThrowIfNull(page);
        (_previous, _next) = (previous, next);
        _onPrevious = () => page(-1);
        _onNext = () => page(1);
        previous.onClick.AddListener(_onPrevious);
        next.onClick.AddListener(_onNext);
    }

    /// <summary>The apartment a step away from the current one, going round; the current one when there is none.</summary>
    public static int Step(int current, int step, int count) =>
        count > 0 ? (((current < 0 ? 0 : current) + step) % count + count) % count : current;

    public void ShowFor(int apartments)
    {
        _previous.SceneObject.SetActive(apartments > 1);
        _next.SceneObject.SetActive(apartments > 1);
    }

    public void Remove()
    {
        _previous.onClick.RemoveListener(_onPrevious);
        _next.onClick.RemoveListener(_onNext);
    }
}
