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

# The arena's tests run against PostgreSQL as well as SQLite: Debian's PostgreSQL 15, started here in a
# temporary folder of its own, as an OS user of its own (ringstone-pg when run as root: PostgreSQL will
# not run as root), on a free loopback port with a password made for the run, and stopped when this
# script ends. Its connection string goes to the tests in RINGSTONE_TEST_POSTGRES. nginx, Debian's, is
# installed for the arena's load test (about 40 s: two arena programs behind it on PostgreSQL, 2,000
# bot-played matches posted, one program killed and started again), whose path goes to it in
# RINGSTONE_TEST_NGINX. Without PostgreSQL the arena's PostgreSQL tests and the load test skip, and
# without nginx the load test, saying so, except under CI=true, where they run and fail.
pg_bin=/usr/lib/postgresql/15/bin
arena_need=()
[ -x "$pg_bin/postgres" ] || arena_need+=(postgresql-15)
command -v nginx >/dev/null 2>&1 || [ -x /usr/sbin/nginx ] || arena_need+=(nginx)
if [ ${#arena_need[@]} -gt 0 ]; then
  if can_install; then
    echo "test.sh: installing ${arena_need[*]} for the arena's tests"
    apt_update
    apt-get install -y -qq --no-install-recommends "${arena_need[@]}" >/dev/null
  elif [ "$ci" = 1 ]; then
    echo "test.sh: under CI=true the arena's tests need ${arena_need[*]}; run as root with apt-get to install them" >&2
    exit 1
  else
    echo "test.sh: the arena's tests want ${arena_need[*]} (for example: sudo apt-get install ${arena_need[*]}); without PostgreSQL they skip it" >&2
  fi
fi
export RINGSTONE_TEST_NGINX="$(command -v nginx 2>/dev/null || echo /usr/sbin/nginx)"

pg_dir=""
as_pg() { if [ "$(id -u)" = 0 ]; then runuser -u ringstone-pg -- "$@"; else "$@"; fi; }
stop_postgres() {
  [ -n "$pg_dir" ] || return 0
  as_pg "$pg_bin/pg_ctl" -D "$pg_dir/data" -m fast -w stop >/dev/null 2>&1 || true
  rm -rf "$pg_dir"
}
free_port() {
  local port
  for port in $(seq 55432 55631); do
    (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null || { echo "$port"; return 0; }
  done
  return 1
}
if [ -x "$pg_bin/postgres" ] && [ -z "${RINGSTONE_TEST_POSTGRES:-}" ]; then
  trap stop_postgres EXIT
  if [ "$(id -u)" = 0 ] && ! id ringstone-pg >/dev/null 2>&1; then
    useradd --system --no-create-home --home-dir /nonexistent --shell /usr/sbin/nologin ringstone-pg
  fi
  pg_dir=$(mktemp -d "${TMPDIR:-/tmp}/ringstone-pg.XXXXXX")
  pg_password=$(head -c 24 /dev/urandom | base64 | tr -d '/+=')
  printf '%s\n' "$pg_password" > "$pg_dir/password"
  chmod 600 "$pg_dir/password"
  [ "$(id -u)" != 0 ] || chown -R ringstone-pg "$pg_dir"
  pg_port=$(free_port) || { echo "test.sh: no free loopback port for PostgreSQL in 55432-55631" >&2; exit 1; }
  if ! as_pg "$pg_bin/initdb" -D "$pg_dir/data" -U ringstone --auth=scram-sha-256 --pwfile="$pg_dir/password" \
      -E UTF8 --locale=C >"$pg_dir/initdb.log" 2>&1; then
    echo "test.sh: PostgreSQL's initdb failed:" >&2; cat "$pg_dir/initdb.log" >&2; exit 1
  fi
  if ! as_pg "$pg_bin/pg_ctl" -D "$pg_dir/data" -l "$pg_dir/server.log" -w -t 60 \
      -o "-c listen_addresses=127.0.0.1 -p $pg_port -k $pg_dir -c max_connections=300" start >/dev/null; then
    echo "test.sh: PostgreSQL did not start:" >&2; cat "$pg_dir/server.log" >&2; exit 1
  fi
  export RINGSTONE_TEST_POSTGRES="Host=127.0.0.1;Port=$pg_port;Username=ringstone;Password=$pg_password;Database=postgres"
  echo "test.sh: PostgreSQL 15 for the arena's tests on 127.0.0.1:$pg_port"
fi

# Build everything first, so the program and the benchmarks are checked too, not only what the tests use.
dotnet build Ringstone.slnx --configuration Release -nologo -clp:ErrorsOnly
dotnet test Ringstone.slnx --configuration Release --no-build --logger "console;verbosity=minimal"
# The committed art and sound are what tools/ makes (about 30 s); outside CI skipped, saying so, when
# the asset tools are not installed at the recorded versions, since nothing else needs them.
bash tools/check-assets.sh --skip-missing
