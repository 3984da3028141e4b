namespace Hoops.Engine;

/// <summary>
/// Clips the children of its element to the element's rectangle on screen: what lies outside is
/// neither drawn nor reached by the pointer. Nested clips intersect. A sliding strip of pages
/// inside a window, say.
/// </summary>
public sealed class UiClip : Component
{
}
