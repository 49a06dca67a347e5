namespace Pyramid.Engine.Services;

/// <summary>The desktop asks for no permissions: every one counts as granted.</summary>
public sealed class GrantedPermissions : IPermissionQuery
{
    public bool HasUserAuthorizedPermission(string permission) => true;
}
