#!/usr/bin/env bash
# Runs every test of Ringstone on a fresh machine. The window tests need Xvfb, xdotool and Mesa, and
# the sound tests ALSA's library (they give the program a sound device of their own, which records what
# it plays): when they are missing this installs them with apt-get if it runs as root, and otherwise
# says what to install. As root it also installs the asset check's tools (see below).
set -euo pipefail
cd "$(dirname "$0")"
export DEBIAN_FRONTEND=noninteractive
apt_updated=0
apt_update() { [ "$apt_updated" = 1 ] || { apt-get update -qq; apt_updated=1; }; }
can_install() { [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; }

need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] \
  || ls /usr/lib/*/dri/*swrast* >/dev/null 2>&1 || need+=(libgl1-mesa-dri)
ldconfig -p 2>/dev/null | grep -q 'libGL.so.1' || need+=(libgl1)
# The window library opens the X client libraries at run time.
for pair in libX11.so.6:libx11-6 libXrandr.so.2:libxrandr2 libXi.so.6:libxi6 libXcursor.so.1:libxcursor1 \
            libXinerama.so.1:libxinerama1 libXxf86vm.so.1:libxxf86vm1; do
  ldconfig -p 2>/dev/null | grep -q "${pair%%:*}" || need+=("${pair##*:}")
done
ldconfig -p 2>/dev/null | grep -q 'libasound.so.2' || need+=(libasound2)

if [ ${#need[@]} -gt 0 ]; then
  if can_install; then
    echo "test.sh: installing ${need[*]} for the window tests"
    apt_update
    apt-get install -y -qq --no-install-recommends "${need[@]}" xauth x11-utils >/dev/null
  else
    echo "test.sh: the window tests need these packages: ${need[*]}" >&2
    echo "test.sh: install them (for example: sudo apt-get install ${need[*]}) and run again" >&2
    exit 1
  fi
fi

# The asset check's tools, at the versions the committed assets were made with (the table in
# tools/README.md): installed as root at exactly those versions, so a later Debian update of one of
# them can't silently change what the check makes. Without them the check skips, saying so, except
# under CI=true, where it fails: here, before the tests, when they can't be installed.
ci=0
[ "${CI:-}" = true ] && ci=1
installed_version() {
  local status
  status=$(dpkg-query -W -f='${db:Status-Status} ${Version}' "$1" 2>/dev/null || true)
  if [ "${status%% *}" = installed ]; then echo "${status#* }"; else echo none; fi
}
asset_packages=$(bash tools/asset-packages.sh)
asset_need=()
while read -r package version; do
  [ "$(installed_version "$package")" = "$version" ] || asset_need+=("$package=$version")
done <<< "$asset_packages"
if [ ${#asset_need[@]} -gt 0 ]; then
  if can_install; then
    echo "test.sh: installing ${asset_need[*]} for the asset check"
    apt_update
    if ! apt-get install -y -qq --no-install-recommends "${asset_need[@]}" >/dev/null; then
      echo "test.sh: cannot install the asset tools at the versions the assets were made with:" >&2
      for pin in "${asset_need[@]}"; do
        package=${pin%%=*}
        offered=$(apt-cache policy "$package" 2>/dev/null | awk '$1 == "Candidate:" { print $2 }')
        echo "test.sh:   $package: made with ${pin#*=}, apt-get offers ${offered:-nothing}, installed: $(installed_version "$package")" >&2
      done
      if [ "$ci" = 1 ]; then
        echo "test.sh: failing under CI=true; if Debian has moved on, regenerate the assets with the new versions, check them and record the versions in tools/README.md" >&2
        exit 1
      fi
      echo "test.sh: the asset check will be skipped" >&2
    fi
  elif [ "$ci" = 1 ]; then
    echo "test.sh: under CI=true the asset check needs ${asset_need[*]}; run as root with apt-get to install them" >&2
    exit 1
  fi
fi

# Build everything first, so the program and the benchmarks are checked too, not only what the tests use.
dotnet build Ringstone.slnx --configuration Release -nologo -clp:ErrorsOnly
dotnet test Ringstone.slnx --configuration Release --no-build --logger "console;verbosity=minimal"
# The committed art and sound are what tools/ makes (about 30 s); outside CI skipped, saying so, when
# the asset tools are not installed at the recorded versions, since nothing else needs them.
bash tools/check-assets.sh --skip-missing
