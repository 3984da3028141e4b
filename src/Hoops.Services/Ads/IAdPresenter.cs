namespace Hoops.Services;

/// <summary>
/// Puts a rewarded video on screen; the game implements it (a full-screen overlay with a
/// countdown and a close button). Called on the network's thread: hand the work to the frame
/// loop, and call <see cref="AdPresentation.Close"/> when the player closes the overlay.
/// </summary>
public interface IAdPresenter
{
    void Present(AdPresentation presentation);
}
