# Shared by ./run and ./test: finds the .NET SDK, and installs the system packages that are missing.

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

RUN_PACKAGES=(
    libluajit-5.1-2 lua-cjson lua-lpeg lua-socket
    libfontconfig1 fonts-wqy-microhei
    libgl1 libegl1 libgl1-mesa-dri libx11-6 libxext6 libxcursor1 libxi6 libxrandr2 libxfixes3 libxss1
    ffmpeg
)
TEST_PACKAGES=(xvfb xauth xdotool x11-apps imagemagick protobuf-compiler zbar-tools)

fail() {
    echo "$*" >&2
    exit 1
}

require_dotnet() {
    dotnet --list-sdks 2>/dev/null | grep -q '^[1-9][0-9]\.' || fail "Veyra needs the .NET SDK, version 10 or later, on the PATH."
}

install_packages() {
    if ! command -v dpkg-query >/dev/null; then
        echo "This system has no Debian packages. See that it has what these provide: $*" >&2
        return
    fi

    local installed missing=() sudo=()
    installed=$(dpkg-query -W -f '${db:Status-Status} ${Package}\n' "$@" 2>/dev/null || true)
    for package in "$@"; do
        grep -qx "installed $package" <<<"$installed" || missing+=("$package")
    done
    ((${#missing[@]})) || return 0

    echo "Installing system packages: ${missing[*]}" >&2
    ((EUID == 0)) || sudo=(sudo)
    { "${sudo[@]}" apt-get update -qq &&
        "${sudo[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}"; } >/dev/null ||
        fail "Could not install: ${missing[*]}"
}

# is_stale STAMP PATH...: whether anything below the paths changed since the stamp was touched.
is_stale() {
    [[ ! -e $1 || -n $(find "${@:2}" -newer "$1" -print -quit) ]]
}
