namespace Engine.Rendering;

/// <summary>Built-in meshes, each one metre across (the plane 10 by 10 metres, the cylinder and capsule 2 metres tall), centred on the object.</summary>
public enum PrimitiveMesh { Box, Sphere, Cylinder, Capsule, Plane, Model }
