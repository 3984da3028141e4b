/*
 * Declares the loading half of _IAdsable; _IShowAdsable declares the showing half.
 */
namespace Hoops;

public interface _ILoadAdsable
{
    void LoadVideo();
}
