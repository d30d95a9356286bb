/*
 * Tells three kinds of shape apart; an unset value is Rectangle (0).
 */
namespace Engine.Rendering;

public enum ShapeKind { Rectangle, Circle, Polygon }
