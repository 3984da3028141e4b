namespace Hoops.Ads;

/// <summary>An ad network adapter: loads and shows rewarded videos.</summary>
public interface _IAdsable : _ILoadAdsable, _IShowAdsable
{
}
