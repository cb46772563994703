namespace Pawvale.Enemies;

// The six boss kinds differ only in their templates: look, animation, collider and projectile.
#pragma warning disable SA1402, SA1649
public class Boss0 : Boss { }
public class Boss1 : Boss { }
public class Boss2 : Boss { }
public class Boss3 : Boss { }
public class Boss4 : Boss { }
public class Boss5 : Boss { }
#pragma warning restore SA1402, SA1649
