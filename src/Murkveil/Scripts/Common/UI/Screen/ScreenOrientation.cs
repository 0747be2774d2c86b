/*
 * Lists the screen orientations; CanvasHelper counts both landscape values as landscape.
 */
namespace Common;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight }
