// The room client speaks the wire's own enums and statistics (Roulette.Contracts.Rooms); every folder of the game
// keeps naming them as before, without a namespace. Written here rather than in the project file so that tools
// reading the sources alone see them too.
global using DisconnectCause = Roulette.Contracts.Rooms.DisconnectCause;
global using EventCaching = Roulette.Contracts.Rooms.EventCaching;
global using LobbyStatistics = Roulette.Contracts.Rooms.LobbyStatistics;
global using ReceiverGroup = Roulette.Contracts.Rooms.ReceiverGroup;
global using RpcTarget = Roulette.Contracts.Rooms.RpcTarget;
