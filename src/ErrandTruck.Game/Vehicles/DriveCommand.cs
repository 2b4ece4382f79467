namespace ErrandTruck.Game.Vehicles;

/// <summary>What the driver asks for this step: throttle and brake from 0 to 1, steering from -1 (left) to 1 (right).</summary>
public readonly record struct DriveCommand(float Throttle, float Brake, float Steer, bool Handbrake);
