namespace Pyramid.Engine.Actions;

/// <summary>
/// Where an action would go now: the handlers that take it (a scope's, or the global keys'; null
/// when nothing does), the scope (null for the global keys), and whether two handlers there would.
/// </summary>
public readonly record struct ActionRoute(ActionHandlers? TakenBy, ActionScope? Scope, bool Contested);
