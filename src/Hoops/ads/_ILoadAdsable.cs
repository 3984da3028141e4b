/*
 * Declares the loading half of what a video adapter provides.
 */
namespace Hoops.Ads;

public interface _ILoadAdsable
{
    void LoadVideo();
}
