/*
 * Tells the caller whether an event was stored, rejected or failed.
 */
namespace Engine.Telemetry;

public enum AnalyticsResult { Ok, InvalidData, Error }
