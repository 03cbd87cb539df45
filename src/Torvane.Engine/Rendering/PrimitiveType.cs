namespace Torvane.Engine;

/// <summary>The built-in meshes. Each is one unit across, centred on its object (the plane is 10 × 10 on XZ).</summary>
public enum PrimitiveType { Cube, Cylinder, Sphere, Capsule, Plane, Quad, Cone }
