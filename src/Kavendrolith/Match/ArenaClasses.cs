namespace Kavendrolith.Match;

public sealed class ThreePlayers() : ArenaController(ArenaVariants.ThreePlayers);

public sealed class FourPlayers() : ArenaController(ArenaVariants.FourPlayers);

public sealed class FivePlayers() : ArenaController(ArenaVariants.FivePlayers);

public sealed class ThreePlayersMultipleBalls() : ArenaController(ArenaVariants.ThreePlayersMultipleBalls);

public sealed class FourPlayersMultipleBalls() : ArenaController(ArenaVariants.FourPlayersMultipleBalls);

public sealed class FivePlayersMultipleBalls() : ArenaController(ArenaVariants.FivePlayersMultipleBalls);
