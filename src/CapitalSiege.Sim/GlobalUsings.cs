// The state hash is the game's, shared with its replays.
global using StateHash = CapitalSiege.Platform.StateHash;
