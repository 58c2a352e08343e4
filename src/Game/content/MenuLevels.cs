namespace Vantor.Game.Content;

/// <summary>The levels the menu offers and the hero variant each is played with.</summary>
public static class MenuLevels
{
    public const int Count = 12;

    /// <summary>Level buttons on one page of the level selection.</summary>
    public const int ButtonsPerPage = 6;

    public const string Speed = "speed";
    public const string Rope = "rope";
    public const string Ninja = "ninja";

    /// <summary>Seconds between the loading panel appearing and the load starting, so the click is seen.</summary>
    public const float LoadingDelay = 0.4f;

    /// <summary>Every third level (3, 6, 9, ... counted from 1) is a ninja level.</summary>
    public static bool IsNinja(int levelIndex) => (levelIndex + 1) % 3 == 0;

    /// <summary>Ninja on every third level; the others alternate speed and rope, starting with speed.</summary>
    public static string KindOf(int levelIndex) =>
        IsNinja(levelIndex) ? Ninja : levelIndex % 3 == 0 ? Speed : Rope;

    /// <summary>One kind per level index, for the briefing's list.</summary>
    public static List<string> LevelTypes()
    {
        var list = new List<string>(Count);
        for (int i = 0; i < Count; i++) list.Add(KindOf(i));
        return list;
    }

    public static int PageCount => (Count + ButtonsPerPage - 1) / ButtonsPerPage;
}
