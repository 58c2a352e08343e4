using Vantor.Game.Menus;

namespace Vantor.Game.Platform.Brawler;

// The game's hooks in the brawler kit's two endings.

public partial class EnemyWaveSystem
{
    partial void OnLevelComplete() => BrawlLevelFlow.LevelCompleted(Store, ui?.coinsText);
}

public partial class PlayerDeathRoutine
{
    partial void OnGameOver() => BrawlLevelFlow.GameOver();
}
