/*
 * Declares the callbacks through which a class receives the room's input actions; one method gets
 * all three phases, so a handler meant to act once per press must check the context's phase.
 */
using WhiskerFlats.Engine.Input;

namespace WhiskerFlats.Game.Input;

/// <summary>One handler per action of the "Player" map, called for its started, performed and canceled phases.</summary>
public interface IPlayerActions
{
    void OnClickItem(CallbackContext context);

    void OnRotateLeft(CallbackContext context);

    void OnRotateRight(CallbackContext context);

    void OnMoveUp(CallbackContext context);

    void OnMoveDown(CallbackContext context);

    void OnMoveLeft(CallbackContext context);

    void OnMoveRight(CallbackContext context);

    void OnPause(CallbackContext context);

    void OnMove(CallbackContext context);

    void OnZoomIn(CallbackContext context);

    void OnZoomOut(CallbackContext context);

    void OnFindObject(CallbackContext context);

    /// <summary>
    /// Carries a Vector2, which InputManager reads as such: Y at or above 0 counts as 1, below 0 as
    /// -1.
    /// </summary>
    void OnZoom(CallbackContext context);

    void OnFirstTap(CallbackContext context);

    void OnSecondTap(CallbackContext context);

    void OnScale(CallbackContext context);

    void OnPhotoMode(CallbackContext context);

    void OnCtrl(CallbackContext context);
}
