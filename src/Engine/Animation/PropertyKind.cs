/*
 * Tells which property a timeline drives, numbered from 1.
 */
namespace Engine.Animation;

internal enum PropertyKind { Rotate = 1, Translate, Scale, Color, Dark, Attachment, DrawOrder, Ik, TransformMix, PathPosition, PathMix }
