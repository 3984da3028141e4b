/*
 * Holds compile-time numbers only, with no state or logic; the compiler copies each into the code
 * that uses it, so other assemblies must be rebuilt after a change.
 */
namespace Hoops.Model;

/// <summary>The gameplay constants; every part of the game that needs one of these numbers reads it here.</summary>
public static class Const
{
    /// <summary>
    /// Column returns this for the top colour when its stack is empty; FillDataWithList drops ids
    /// below 1, so a filled column cannot hold it as a hoop.
    /// </summary>
    public const int ID_NULL_COLOR = -1;
    /// <summary>
    /// Separate from BuiltInLevelParts.PART_COUNT, which is 10 and sizes the array of embedded
    /// parts.
    /// </summary>
    public const int LEVEL_PART_COUNT = 50;
    public const int MAX_TURN_UNDO_COUNT = 5;
    /// <summary>
    /// Daily boards ignore this pair: DailyPuzzleMaker draws its scramble length from DailyShape,
    /// 10 to 16 on Monday.
    /// </summary>
    public const int MIN_TOTAL_STEP = 15;
    public const int MAX_TOTAL_STEP = 35;
    public const int MAX_REFRESH_TURN = 5;
    public const int DEFAULT_COLUMN_BOUND = 5;
    public const int LEVEL_REWARD_STEP = 10;
    public const int MIN_RANDOM_LEVEL_INDEX = 50;
    public const int MAX_RANDOM_LEVEL_INDEX = 450;

    public const float POSITION_SPACING_X = 2.0f;
    public const float POSITION_SPACING_Y = 5.0f;
    public const float HOOP_POSITION_SPACING_Y = 0.03f;
    public const float HOOP_POSITION_START_Y = 0.016f;
    public const float CENTER_COL_POSITION_START_Y = 0.005f;

    public const float DURATION_ANIMATION = 0.3f;
    public const float DURATION_ANIMATION_FAST = 0.2f;
    public const float DURATION_ANIMATION_FLASH = 0.15f;
    public const float DURATION_ANIMATION_PATH = 0.5f;
    public const float DURATION_ANIMATION_SLOW = 0.8f;

    public const float COLOR_ALPHA_SHOW = 0.8f;
    public const float COLOR_ALPHA_HIDE = 0.01f;
    public const float SCALE_HIDE = 0.01f;
    public const float ANIMATION_VERTICAL_SPACING = 500f;
    public const float DRAG_POINT_DISTANCE_Z = 2.0f;
    public const int HORIZONTAL_RESOLUTION = 720;
}
