namespace Lanesplit.Game;

/// <summary>Handler of the ride controller's status events (started, paused, resumed, restarted, ended).</summary>
public delegate void GameStatusHandler();
