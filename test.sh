#!/usr/bin/env bash
# Runs every test of Ringstone on a fresh machine. The window tests need Xvfb, xdotool and Mesa, and
# the sound tests ALSA's library (they give the program a sound device of their own, which records what
# it plays): when they are missing this installs them with apt-get if it runs as root, and otherwise
# says what to install.
set -euo pipefail
cd "$(dirname "$0")"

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
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "test.sh: installing ${need[*]} for the window tests"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq
    apt-get install -y -qq --no-install-recommends "${need[@]}" xauth x11-utils >/dev/null
  else
    echo "test.sh: the window tests need these packages: ${need[*]}" >&2
    echo "test.sh: install them (for example: sudo apt-get install ${need[*]}) and run again" >&2
    exit 1
  fi
fi

# Build everything first, so the program and the benchmarks are checked too, not only what the tests use.
dotnet build Ringstone.slnx --configuration Release -nologo -clp:ErrorsOnly
dotnet test Ringstone.slnx --configuration Release --no-build --logger "console;verbosity=minimal"
# The committed art and sound are what tools/ makes (about 30 s); skipped, saying so, when the asset
# tools are not installed, since nothing else needs them.
bash tools/check-assets.sh --skip-missing
