using WoffinEngine.Ui;

/// <summary>The parts of the Shared levels screen reached from outside its builder: the screen, its search button and the way to the Online card.</summary>
public sealed record SharedLevelsView(SharedLevelsScreen Screen, Button Search, Button Online);
